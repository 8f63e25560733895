using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Entities;

namespace Zaph.Hero;

/// <summary>Template steps for a hero view: a raw image with its render texture and camera, and a drag to turn the model.</summary>
public static class OverUIView
{
    /// <summary>Makes <paramref name="b"/> the view on <paramref name="layer"/>; returns the view, the drag input and the turner.</summary>
    public static SetOverUITextureSize Build(UIBuilder b, int layer, out DragToRotateOverUIObject turner)
    {
        b.Object.Layer = layer;
        b.RawImage(null);
        var image = b.Get<UIRawImage>();
        var fitter = b.Add<UIAspectRatioFitter>();
        var view = b.Add<SetOverUITextureSize>();
        view.overUIImage = image;
        view.aspr = fitter;
        view.overUICameraTemplate = OverUITemplateBuilder.CameraTemplate;
        var drag = b.Add<DragInput>();
        turner = b.Add<DragToRotateOverUIObject>();
        turner.dragInput = drag;
        return view;
    }
}
