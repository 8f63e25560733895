using System.Numerics;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// Makes the hero models that screens show over the UI, files them under the screen type that owns them,
/// and shows, hides and destroys them with that screen; a loading screen hides them all. The models live
/// in a space of their own far below the map, where only the screens' own cameras look.
/// </summary>
public sealed class OverUIObjectManager : ComponentSingleton<OverUIObjectManager>
{
    /// <summary>Far below the map, beyond the map camera's reach.</summary>
    public static readonly Vector3 SpacePosition = new(0f, -20000f, 0f);

    public Transform? container;

    private readonly Dictionary<UIType, List<SceneObject>> _objects = new();
    private bool _subscribed;

    /// <summary>Builds the manager and its templates once; returns the one alive.</summary>
    public static OverUIObjectManager Build()
    {
        if (Instance is { } existing)
            return existing;
        var root = new SceneObject("OverUIObjectManager");
        root.Transform.LocalPosition = SpacePosition;
        SceneObject.SurviveSceneUnloads(root);
        var box = new SceneObject("Container", root);
        var manager = root.AddComponent<OverUIObjectManager>();
        manager.container = box.Transform;
        root.AddComponent<OverUICameraManager>();
        OverUITemplateBuilder.Register();
        return manager;
    }

    /// <summary>The objects filed under the screen type, in creation order.</summary>
    public IReadOnlyList<SceneObject> ObjectsOf(UIType type) =>
        _objects.TryGetValue(type, out var list) ? list : Array.Empty<SceneObject>();

    public SceneObject? Instantiate(OverUITemplates type, OverUIObjectSettingsVO settings, UIObjectData parentUI, int layer)
    {
        var template = TemplateRegistry<OverUITemplates>.GetTemplate(type);
        if (template == null || container == null)
            return null;
        var made = SceneObject.Instantiate(template, container);
        made.SetActive(true);
        if (!_objects.TryGetValue(parentUI.UIType, out var list))
        {
            list = new List<SceneObject>();
            _objects[parentUI.UIType] = list;
        }
        list.Add(made);
        var presentation = made.GetComponent<OverUICharacterPresentation>();
        // The layer first: the model made in Setup takes the container's layer.
        made.Transform.SetLayerRecursively(layer);
        presentation?.Setup(parentUI.Data as EntityUIDataVO);
        made.Transform.LocalPosition = settings.position;
        made.Transform.LocalRotation = settings.RotationQuaternion;
        made.Transform.LocalScale = settings.scale;
        made.Transform.SetLayerRecursively(layer);
        return made;
    }

    public void Delete(UIType type)
    {
        if (!_objects.TryGetValue(type, out var list))
            return;
        for (int k = list.Count - 1; k >= 0; k--)
        {
            if (Live.IsAlive(list[k]))
                SceneObject.DestroyImmediate(list[k]);
        }
        _objects.Remove(type);
    }

    public void Clear()
    {
        foreach (var type in _objects.Keys.ToArray())
            Delete(type);
    }

    protected override void Start()
    {
        base.Start();
        if (!_subscribed)
        {
            UIManager.OnUIClosed += Delete;
            UIManager.OnUIHidden += OnUIHidden;
            UIManager.OnUIReady += OnUIReady;
            LoadingScreenManager.OnLoadingScreenShown += OnLoadingScreenShown;
            LoadingScreenManager.OnLoadingScreenHidden += OnLoadingScreenHidden;
            _subscribed = true;
        }
        container?.SceneObject.SetActive(LoadingScreenManager.Instance?.IsLoadingScreenShown() != true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed)
            return;
        UIManager.OnUIClosed -= Delete;
        UIManager.OnUIHidden -= OnUIHidden;
        UIManager.OnUIReady -= OnUIReady;
        LoadingScreenManager.OnLoadingScreenShown -= OnLoadingScreenShown;
        LoadingScreenManager.OnLoadingScreenHidden -= OnLoadingScreenHidden;
        _subscribed = false;
    }

    private void OnUIHidden(UIType type) => SetActive(type, false);

    private void OnUIReady(UIType type) => SetActive(type, true);

    private void SetActive(UIType type, bool on)
    {
        if (!_objects.TryGetValue(type, out var list))
            return;
        foreach (var o in list)
        {
            if (Live.IsAlive(o))
                o.SetActive(on);
        }
    }

    private void OnLoadingScreenShown() => container?.SceneObject.SetActive(false);

    private void OnLoadingScreenHidden() => container?.SceneObject.SetActive(true);
}
