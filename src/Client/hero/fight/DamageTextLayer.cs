using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;

/// <summary>
/// Shows the damage numbers over the entities on a screen canvas of their own, each number starting above
/// its entity's label point and then floating on from there. It keeps its numbers in a pool of its own.
/// </summary>
public sealed class DamageTextLayer : ComponentSingleton<DamageTextLayer>
{
    private readonly Stack<DamageText> pool = new();
    private readonly List<DamageText> shown = new();
    private UIRect? area;

    /// <summary>Numbers on screen now.</summary>
    public IReadOnlyList<DamageText> Shown => shown;

    /// <summary>Numbers made since the start; the pool keeps this from growing fight after fight.</summary>
    public int Created { get; private set; }

    /// <summary>A layer on a screen canvas of its own, drawn over the map and under the screens.</summary>
    public static DamageTextLayer Create(SceneObject? parent = null)
    {
        var canvas = UIBuilder.Canvas("DamageTexts", 5, parent);
        canvas.Group(1f, false, false);
        var layer = canvas.Object.AddComponent<DamageTextLayer>();
        layer.area = canvas.Rect;
        return layer;
    }

    public void Show(FightEventVO vo)
    {
        if (vo.dst == null || !vo.dst.IsVisible || area == null)
            return;
        var camera = Camera.Main;
        Transform? anchor = null;
        if (!vo.dst.EntityObject?.Transform.FindRecursive("UINode", ref anchor) ?? true)
            anchor = vo.dst.thisTransform;
        if (camera == null || anchor == null)
            return;
        var screen = camera.WorldToScreenPoint(anchor.Position + new Vector3(0f, 0.5f, 0f));
        if (screen.Z <= 0 || !area.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local))
            return;
        var text = Take();
        var rect = text.SceneObject.GetComponent<UIRect>()!;
        var size = area.Rect.Size;
        // Local points are from the layer's pivot; numbers are placed from its centre.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = local - (area.Pivot - new Vector2(0.5f, 0.5f)) * size;
        text.SceneObject.SetActive(true);
        text.OnInstantiated();
        text.Show(vo);
        shown.Add(text);
    }

    private DamageText Take()
    {
        while (pool.Count > 0)
        {
            var pooled = pool.Pop();
            if (Live.IsAlive(pooled))
                return pooled;
        }
        Created++;
        var text = DamageText.BuildTemplate(SceneObject);
        text.ReturnTo = Return;
        return text;
    }

    private void Return(DamageText text)
    {
        shown.Remove(text);
        text.OnPooled();
        text.SceneObject.SetActive(false);
        pool.Push(text);
    }
}
