namespace Engine.Scenes;

public enum SceneLoadMode
{
    /// <summary>Unloads every other loaded scene first.</summary>
    Single = 0,

    /// <summary>Loads alongside the scenes already loaded.</summary>
    Additive = 1,
}
