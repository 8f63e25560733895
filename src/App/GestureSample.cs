using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Hero;
using Zaph.UI;

namespace App;

/// <summary>
/// The gesture surface over a still scene, shown with --gesture-sample: the trails of the strokes drawn
/// with the pointer, classified as a fight would (the classification is logged) and shown at the bottom.
/// </summary>
public static class GestureSample
{
    private static Vector4 Band => UIKitColors.PanelDeep;

    public static GestureRecognizer Show(SceneObject sceneRoot)
    {
        var recognizer = GestureRecognizer.Build(sceneRoot);
        recognizer.listenOutsideFights = true;

        var canvas = UIBuilder.Canvas("GestureSampleCanvas", sortOrder: 10);
        var trails = canvas.Child("Trails").Stretch().RawImage(null).Get<UIRawImage>();
        trails.RaycastTarget = false;
        // Below the window's title line.
        var top = canvas.Child("Header").Band(168, offset: 72).Image(Band);
        top.Child("Title").Band(64, offset: 24).Text("<b>Draw a gesture</b>", 44, UIKitColors.Text);
        var shapes = top.Child("Shapes").Band(48, offset: 96).Text("", 28, UIKitColors.TextSecondary).Get<UIText>();
        var bottom = canvas.Child("Footer").Band(120, top: false).Image(Band);
        var result = bottom.Child("Result").Stretch(32, 16, 32, 16).Text("Hold the button down and draw a shape", 28, UIKitColors.Text).Get<UIText>();
        foreach (var graphic in canvas.Object.GetComponentsInChildren<UIGraphic>())
            graphic.RaycastTarget = false;

        recognizer.trailCamera!.GetComponent<SetGestureTextureSize>()!.Show(trails);
        recognizer.OnGestureClassified += name => Console.WriteLine("Gesture classified: " + name);
        var shown = string.Empty;
        recognizer.SceneObject.Host.AddFrameCallback(_ =>
        {
            if (!Live.IsAlive(recognizer))
                return;
            // The templates load when the recognizer starts, after this was built.
            if (shapes.Text.Length == 0)
                shapes.Text = recognizer.TrainingSet.Count == 0 ? "No gesture templates" : string.Join(", ", recognizer.TrainingSet.Select(static g => g.Name));
            if (recognizer.Message == shown || recognizer.Message.Length == 0)
                return;
            shown = recognizer.Message;
            result.Text = shown;
            result.Color = shown.StartsWith("No matching", StringComparison.Ordinal) ? UIKitColors.Text : UIKitColors.Primary;
        });
        return recognizer;
    }
}
