namespace Engine.Animation;

/// <summary>
/// A call made when a clip passes <see cref="Time"/>: the method <see cref="FunctionName"/> of the components
/// on the animator's object, with no argument or with one string, float, int, object or event argument.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string FunctionName { get; set; } = string.Empty;

    public string StringParameter { get; set; } = string.Empty;

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }

    public object? ObjectParameter { get; set; }
}
