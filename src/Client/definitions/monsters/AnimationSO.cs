namespace Zaph.Definitions;

/// <summary>One animation clip of a monster or hero model.</summary>
public sealed class AnimationSO
{
    public string? ClipName;

    /// <summary>The clip's role, such as "Attack1", by which the fight timing finds it.</summary>
    public string? BaseName;

    /// <summary>Seconds.</summary>
    public float ClipLength;
}
