namespace Engine.Scenes;

/// <summary>The live test: whether a reference still points at something that exists.</summary>
public static class Live
{
    /// <summary>False for null and for destroyed engine objects; true for anything else.</summary>
    public static bool IsAlive(object? value) => value switch
    {
        null => false,
        EngineObject engineObject => !engineObject.IsDestroyed,
        _ => true,
    };
}
