/*
 * Assembles the scene objects for the gathering progress in code and wires them into the
 * component's fields. The ring fill, the axe object and the canvas made here are what Show resets
 * and turns on, and what Update fills and then hides.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Entities;

public partial class WorkingMan
{
    private const int SortOrder = 40;

    /// <summary>
    /// A screen canvas with a ring above the hero that fills around an axe; hidden until a progress starts.
    /// It takes no pointer: the map underneath ignores taps by itself while it shows.
    /// </summary>
    public static WorkingMan Build(SceneObject? parent = null)
    {
        var canvas = UIBuilder.Canvas("WorkingMan", SortOrder);
        if (parent != null)
            canvas.Object.SetParent(parent);
        // The canvas's raycaster goes off here and each graphic's RaycastTarget below, after the
        // last child is added, so that the loop reaches the whole dial.
        canvas.Object.GetComponent<UIRaycaster>()!.Enabled = false;
        var dial = canvas.Child("Dial").Place(TextAnchor.MiddleCenter, 132, 132, 0, 230);
        dial.Child("Back", b => b.Stretch().Image(new Vector4(0.08f, 0.1f, 0.14f, 0.82f), UIArtKit.Get(UIArtKit.Circle)));
        dial.Child("Track", t => t.Stretch(6, 6, 6, 6).Image(new Vector4(1f, 1f, 1f, 0.14f), UIArtKit.Get(UIArtKit.Ring)));
        // Inset by 6 on each side of the 132 dial, the ring is 120 across and lies exactly over
        // the track.
        var ring = dial.Child("Progress").Stretch(6, 6, 6, 6).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Ring), ImageType.Filled);
        var fill = ring.Get<UIImage>();
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        var axe = dial.Child("Axe").Place(TextAnchor.MiddleCenter, 64, 64).Rotate(-30);
        axe.Child("Handle", h => h.Place(TextAnchor.MiddleCenter, 10, 60, 0, -4).Rounded(new Vector4(0.72f, 0.52f, 0.32f, 1f)));
        axe.Child("Head", h => h.Place(TextAnchor.MiddleCenter, 34, 22, 10, 18).Rounded(new Vector4(0.82f, 0.86f, 0.92f, 1f)));
        foreach (var graphic in canvas.Object.GetComponentsInChildren<UIGraphic>(true))
            graphic.RaycastTarget = false;
        // Update completes the promise only through thisCanvas, so without this wiring a Show
        // would never succeed.
        var man = canvas.Add<WorkingMan>();
        man.progress = fill;
        man.axe = axe.Object;
        man.thisCanvas = canvas.Get<UICanvas>();
        axe.Object.SetActive(false);
        return man;
    }
}
