using Engine.Animation;
using Engine.Hosting;
using Tavrel.Core;

namespace Zaph.UI;

/// <summary>
/// The press and release curves of every button: factors of the content's start scale over time. The
/// defaults squeeze to 95 % in 25 ms and come back in 25 ms.
/// </summary>
public sealed class ButtonTweening : AssetSingleton<ButtonTweening>
{
    public AnimationCurve DownEasing = new(new Keyframe(0f, 1f), new Keyframe(0.025f, 0.95f));
    public AnimationCurve UpEasing = new(new Keyframe(0f, 0.95f), new Keyframe(0.025f, 1f));

    /// <summary>The time of a curve's second key (its last, for a curve of one key).</summary>
    public static float EndTime(AnimationCurve curve) => curve.Keys.Count switch
    {
        0 => 0f,
        1 => curve.Keys[0].Time,
        _ => curve.Keys[1].Time,
    };

    /// <summary>Loads the default curves into the current host unless curves are loaded already.</summary>
    public static ButtonTweening LoadDefault()
    {
        var assets = EngineHost.Current.Assets;
        var loaded = assets.GetAll<ButtonTweening>();
        if (loaded.Length > 0)
            return loaded[0];
        return assets.Load(new ButtonTweening { Name = "ButtonTweening" });
    }
}
