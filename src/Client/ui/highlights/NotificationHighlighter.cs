using Engine.Scenes;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>
/// Marks the object it sits on as having something new: while enabled it shows a marker made once from
/// the highlight template under this object.
/// </summary>
public sealed class NotificationHighlighter : Component
{
    public NotificationHighlighterComponentUI? comp;
    public bool internalEnabled;

    /// <summary>Switches the highlight on or off; a value set before the object wakes applies when it does.</summary>
    public bool enabled
    {
        get => Enabled;
        set
        {
            internalEnabled = value;
            Enabled = value;
        }
    }

    protected override void Awake() => Enabled = internalEnabled;

    protected override void OnEnable()
    {
        if (comp == null || !Live.IsAlive(comp))
        {
            var template = TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.NotificationHelperComponentUI);
            if (template != null)
            {
                var marker = SceneObject.Instantiate(template, Transform);
                marker.Name = template.Name;
                marker.SetActive(true);
                comp = marker.GetComponent<NotificationHighlighterComponentUI>();
            }
        }
        if (comp != null && Live.IsAlive(comp))
        {
            comp.SceneObject.SetActive(true);
            comp.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        // The whole marker goes: switching off only its component would leave the badge drawn.
        if (comp != null && Live.IsAlive(comp))
        {
            comp.Enabled = false;
            comp.SceneObject.SetActive(false);
        }
    }
}
