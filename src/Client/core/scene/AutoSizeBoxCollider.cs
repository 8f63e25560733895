/*
 * Merges the world bounds of the renderers in the subtree, then undoes the object's position and
 * own scale to get the collider's size and center.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>Fits an object's box collider to what it and its active descendants draw.</summary>
public static class AutoSizeBoxCollider
{
    /// <summary>Rotation is not taken into account.</summary>
    public static void FitToChildren(SceneObject? sceneObject)
    {
        var collider = sceneObject?.GetComponent<BoxCollider>();
        if (collider is null)
            return;
        var transform = sceneObject!.Transform;
        // Stays in use when no renderer is found: a zero-size box at the object's own position.
        var box = new Bounds(transform.Position, Vector3.Zero);
        var first = true;
        foreach (var renderer in sceneObject.GetComponentsInChildren<Renderer>())
        {
            // The first bounds replace the placeholder, since encapsulating them would stretch the
            // box to the object's position.
            if (first)
            {
                box = renderer.Bounds;
                first = false;
            }
            else
            {
                box.Encapsulate(renderer.Bounds);
            }
        }
        var scale = transform.LocalScale;
        // A drawn width of 4 at scale 2 becomes a collider width of 2.
        collider.Size = box.Size / scale;
        collider.Center = (box.Center - transform.Position) / scale;
    }
}
