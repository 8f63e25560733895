using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Core;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// The over-UI templates: the hero (a presentation with its model container) registered as
/// <see cref="OverUITemplates.Character"/>, and the camera the screens' views make, looking at a hero
/// standing at the container's origin. Both wait inactive under a holder that survives scene unloads.
/// </summary>
public static class OverUITemplateBuilder
{
    /// <summary>Where the view camera stands, relative to the models' container.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.2f, 4.6f);

    private static SceneObject? _holder;
    private static SceneObject? _camera;

    /// <summary>The camera template (made on first use).</summary>
    public static SceneObject CameraTemplate
    {
        get
        {
            if (!Live.IsAlive(_camera))
                _camera = BuildCamera(Holder());
            return _camera!;
        }
    }

    public static void Register()
    {
        var registry = TemplateRegistry<OverUITemplates>.Current;
        if (registry == null)
        {
            registry = Engine.Hosting.EngineHost.Current.Assets.Create<OverUIRegistry>(nameof(OverUIRegistry));
            TemplateRegistry<OverUITemplates>.Current = registry;
        }
        var name = OverUITemplates.Character.ToString();
        var entry = registry.entries.Find(e => e.EnumType == name);
        if (entry != null && Live.IsAlive(entry.Template))
            return;
        var template = BuildCharacter(Holder());
        if (entry == null)
            registry.entries.Add(new TemplateRegistryEntry(name, template));
        else
            entry.Template = template;
    }

    internal static void ResetForTests()
    {
        // Templates of an earlier test's host are only dropped: that host ran on another thread.
        if (Live.IsAlive(_holder) && _holder!.Host.IsMainThread)
            SceneObject.DestroyImmediate(_holder);
        _holder = null;
        _camera = null;
        TemplateRegistry<OverUITemplates>.Current = null;
    }

    private static SceneObject Holder()
    {
        if (!Live.IsAlive(_holder))
        {
            _holder = new SceneObject("OverUITemplates");
            _holder.SetActive(false);
            SceneObject.SurviveSceneUnloads(_holder);
        }
        return _holder!;
    }

    private static SceneObject BuildCharacter(SceneObject parent)
    {
        var root = new SceneObject(nameof(OverUITemplates.Character), parent);
        root.SetActive(false);
        var models = new SceneObject("Representation3D", root);
        root.AddComponent<OverUICharacterPresentation>().representation3DContainer = models.Transform;
        return root;
    }

    private static SceneObject BuildCamera(SceneObject parent)
    {
        var root = new SceneObject("OverUICamera", parent);
        root.SetActive(false);
        root.Transform.LocalPosition = CameraPosition;
        root.Transform.LocalRotation = Orientation.LookRotation(new Vector3(0f, 0.9f, 0f) - CameraPosition);
        var view = root.AddComponent<Camera>();
        view.FieldOfView = 30f;
        view.NearClipPlane = 0.5f;
        view.FarClipPlane = 20f;
        view.ClearFlags = CameraClearFlags.SolidColor;
        // Transparent, so the screen's image behind the model shows through.
        view.BackgroundColor = Vector4.Zero;
        return root;
    }
}
