namespace Zaph.Entities;

/// <summary>Fades one thing in or out over a time and puts it back in order at the end. Main thread.</summary>
public interface IFadeHandler
{
    bool IsFading { get; }

    void Restore(bool fadingOut);

    void SetAlpha(float alpha);

    float GetAlpha();

    int GetInstanceID();

    /// <summary>Fades in over <paramref name="fadeTime"/> seconds, or out over its magnitude when negative.</summary>
    void Fade(float fadeTime);

    void Stop();

    void Destroy();

    bool SetFadingMaterials(float fadingOutTime);
}
