namespace Engine.Rendering;

public enum ParticleTriggerEventType
{
    /// <summary>Came into a trigger collider this step.</summary>
    Enter,

    /// <summary>Was inside before and still is.</summary>
    Inside,

    /// <summary>Left every trigger collider this step.</summary>
    Exit,
}
