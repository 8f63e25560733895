/*
 * Builds UI trees in code through a chain of calls on a builder that wraps one scene object and
 * its rectangle. Chains start at For or Canvas, move down the tree through Child, Template or the
 * content handed out by ScrollView, and otherwise stay on the same object. Component calls look
 * for an existing component before adding one, so repeating such a call sets up the same component
 * again and overwrites its values, defaults included. The composite calls, Label, ScrollView and
 * InputField, are made from the simpler ones and add new children each time. Order matters where a
 * call reads what an earlier one left, as Button does with the graphic.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Short code for UI trees: each call sets up the object it stands for and returns the builder, so a
/// screen reads top-down. <see cref="Child(string, Action{UIBuilder})"/> builds a child and comes back to
/// the parent.
/// </summary>
public sealed class UIBuilder
{
    /// <summary>
    /// Reuses the object's UIRect or adds one, so Rect is set for the builder's whole life and the
    /// placement calls need no null check.
    /// </summary>
    private UIBuilder(SceneObject obj)
    {
        Object = obj;
        Rect = obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();
    }

    public SceneObject Object { get; }
    public UIRect Rect { get; }

    public static UIBuilder For(SceneObject obj) => new(obj);

    /// <summary>
    /// A canvas: at the scene root a screen canvas scaled from 720 x 1280 to fit the window's shape; under a parent a nested canvas
    /// drawn at its own sort order. Both take the pointer, and an event system is made when there is none.
    /// </summary>
    public static UIBuilder Canvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        // With no parent the object becomes a root canvas, and the scaler added below is what
        // UICanvas.FitScreen reads for its scale.
        var obj = new SceneObject(name, parent);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        // Only a root gets a scaler, since nested canvases share their root's scale. A nested one
        // needs OverrideSorting instead, or its sort order would be ignored and it would be drawn
        // in tree order.
        if (parent is null)
            obj.AddComponent<UICanvasScaler>().MatchByAspect = true;
        else
            canvas.OverrideSorting = true;
        obj.AddComponent<UIRaycaster>();
        EnsureEventSystem();
        var builder = new UIBuilder(obj);
        // A root's rectangle is set by UICanvas.FitScreen on each update, so only a nested canvas
        // has to be stretched here.
        if (parent is not null)
            builder.Stretch();
        return builder;
    }

    /// <summary>
    /// Tries the current event system, then searches for an existing one, and creates one only when
    /// both come back null, so repeated calls do not pile up event systems.
    /// </summary>
    public static UIEventSystem EnsureEventSystem() =>
        UIEventSystem.Current ?? SceneObject.FindFirst<UIEventSystem>() ?? new SceneObject("EventSystem").AddComponent<UIEventSystem>();

    /// <summary>
    /// Returns the child's builder, so the rest of the chain applies to the child; the overload
    /// taking an action returns the parent's instead.
    /// </summary>
    public UIBuilder Child(string name) => new(new SceneObject(name, Object));

    public UIBuilder Child(string name, Action<UIBuilder> build)
    {
        build(Child(name));
        return this;
    }

    /// <summary>Builds a registered template under this object.</summary>
    public UIBuilder Template(string name) =>
        new(UITemplates.Instantiate(name, Object) ?? throw new InvalidOperationException($"No UI template \"{name}\"."));

    /// <summary>
    /// Adds without looking for an existing component, unlike With, and returns the component
    /// itself, which ends the chain.
    /// </summary>
    public T Add<T>() where T : Component, new() => Object.AddComponent<T>();

    public T Get<T>() where T : class =>
        Object.GetComponent<T>() ?? throw new InvalidOperationException($"\"{Object.Name}\" has no {typeof(T).Name}.");

    /// <summary>Sets up the component of that type, adding it when missing.</summary>
    public UIBuilder With<T>(Action<T> setup) where T : Component, new()
    {
        // The setup runs at once, on the component found or just added, so later calls in the
        // chain see its effects.
        setup(Object.GetComponent<T>() ?? Object.AddComponent<T>());
        return this;
    }

    public UIBuilder Anchors(float minX, float minY, float maxX, float maxY)
    {
        Rect.AnchorMin = new Vector2(minX, minY);
        Rect.AnchorMax = new Vector2(maxX, maxY);
        return this;
    }

    public UIBuilder Pivot(float x, float y)
    {
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>
    /// The size counts on top of the span between the anchors: with anchors at one point it is the
    /// whole size, while a width of 0 under anchors from 0 to 1 gives the parent's width.
    /// </summary>
    public UIBuilder Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>
    /// Offsets the pivot from the anchors, with y growing upwards, so a positive y raises the
    /// object.
    /// </summary>
    public UIBuilder At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Fills the parent, inset by the margins.</summary>
    public UIBuilder Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Rect.Stretch(left, bottom, right, top);
        return this;
    }

    /// <summary>Anchors and pivots at a corner, edge middle or centre of the parent, then sizes and offsets.</summary>
    public UIBuilder Place(TextAnchor anchor, float width, float height, float x = 0, float y = 0)
    {
        // The anchor's number is read as a cell of a 3 by 3 grid, rows from the top. Value 5 gives
        // column 5 % 3 = 2, so x = 1, and row 5 / 3 = 1 in whole numbers, so y = 0.5: the middle
        // of the right edge.
        var point = new Vector2((int)anchor % 3 * 0.5f, 1f - (int)anchor / 3 * 0.5f);
        Rect.Set(point, point, point, new Vector2(width, height), new Vector2(x, y));
        return this;
    }

    /// <summary>Spans the parent's width at the top (or bottom) with a fixed height.</summary>
    public UIBuilder Band(float height, bool top = true, float offset = 0)
    {
        var y = top ? 1f : 0f;
        // The offset moves the band inwards from its edge, hence the sign change. A top band of
        // height 60 and offset 10 has its upper edge 10 below the parent's top; a bottom one has
        // its lower edge 10 above the bottom.
        Rect.Set(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), new Vector2(0, height), new Vector2(0, top ? -offset : offset));
        return this;
    }

    /// <summary>
    /// For nested objects: on a screen-space root canvas, FitScreen overwrites both scale and
    /// rotation on the next update.
    /// </summary>
    public UIBuilder Scale(float scale)
    {
        Object.Transform.LocalScale = new Vector3(scale, scale, 1);
        return this;
    }

    /// <summary>
    /// Takes degrees and turns them into radians; positive angles turn counter-clockwise, as y
    /// points up.
    /// </summary>
    public UIBuilder Rotate(float degrees)
    {
        Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        return this;
    }

    public UIBuilder Image(Vector4 color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        // A sprite or type left out is written as null or Simple, so calling this again only to
        // change the colour also drops an earlier sprite.
        var image = Object.GetComponent<UIImage>() ?? Object.AddComponent<UIImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = type;
        return this;
    }

    public UIBuilder RawImage(Texture? texture, Vector4? color = null)
    {
        var image = Object.GetComponent<UIRawImage>() ?? Object.AddComponent<UIRawImage>();
        image.Texture = texture;
        image.Color = color ?? Vector4.One;
        return this;
    }

    public UIBuilder Text(string text, float size = 24, Vector4? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var label = Object.GetComponent<UIText>() ?? Object.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        // Without a colour the text is opaque black, whereas RawImage falls back to opaque white.
        label.Color = color ?? new Vector4(0, 0, 0, 1);
        label.Alignment = alignment;
        label.FontStyle = style;
        return this;
    }

    /// <summary>A label filling this object, as a child (for buttons and rows).</summary>
    public UIBuilder Label(string text, float size = 24, Vector4? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, float margin = 8)
    {
        var child = Child("Label").Stretch(margin, 0, margin, 0).Text(text, size, color, alignment);
        // Keeps the label from taking the pointer, so that clicks reach the graphic of the button
        // or row beneath it.
        child.Get<UIText>().RaycastTarget = false;
        return this;
    }

    /// <summary>
    /// Alpha multiplies with that of the groups above when drawn: 0.5 inside 0.5 shows at 0.25,
    /// unless the group ignores its parents.
    /// </summary>
    public UIBuilder Group(float alpha = 1, bool interactable = true, bool blocksRaycasts = true)
    {
        var group = Object.GetComponent<UIGroup>() ?? Object.AddComponent<UIGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        return this;
    }

    public UIBuilder Mask(bool showGraphic = true)
    {
        // Children are clipped to the bounds of this rectangle, but the object's own graphics are
        // not. With showGraphic false the graphic stays in the draw list, marked as not visible.
        var mask = Object.GetComponent<UIMask>() ?? Object.AddComponent<UIMask>();
        mask.ShowMaskGraphic = showGraphic;
        return this;
    }

    public UIBuilder RectMask()
    {
        _ = Object.GetComponent<UIRectMask>() ?? Object.AddComponent<UIRectMask>();
        return this;
    }

    /// <summary>A button tinting the graphic on this object; <paramref name="onClick"/> runs on every click.</summary>
    public UIBuilder Button(Action? onClick = null)
    {
        var button = Object.GetComponent<UIButton>() ?? Object.AddComponent<UIButton>();
        // The graphic is looked up now, so Image, RawImage or Text must come earlier in the chain
        // for the button to have something to tint.
        button.TargetGraphic = Object.GetComponent<UIGraphic>();
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        return this;
    }

    /// <summary>
    /// By default children are stretched across the width but not down the height; HorizontalLayout
    /// has these two defaults the other way round.
    /// </summary>
    public UIBuilder VerticalLayout(float spacing = 0, UIPadding? padding = null, TextAnchor alignment = TextAnchor.UpperLeft,
        bool controlWidth = true, bool controlHeight = true, bool expandWidth = true, bool expandHeight = false)
    {
        var group = Object.GetComponent<UIVerticalLayoutGroup>() ?? Object.AddComponent<UIVerticalLayoutGroup>();
        Linear(group, spacing, padding, alignment, controlWidth, controlHeight, expandWidth, expandHeight);
        return this;
    }

    public UIBuilder HorizontalLayout(float spacing = 0, UIPadding? padding = null, TextAnchor alignment = TextAnchor.UpperLeft,
        bool controlWidth = true, bool controlHeight = true, bool expandWidth = false, bool expandHeight = true)
    {
        var group = Object.GetComponent<UIHorizontalLayoutGroup>() ?? Object.AddComponent<UIHorizontalLayoutGroup>();
        Linear(group, spacing, padding, alignment, controlWidth, controlHeight, expandWidth, expandHeight);
        return this;
    }

    public UIBuilder Grid(Vector2 cellSize, Vector2 spacing = default, GridConstraint constraint = GridConstraint.Flexible, int count = 2, UIPadding? padding = null)
    {
        var grid = Object.GetComponent<UIGridLayoutGroup>() ?? Object.AddComponent<UIGridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.Padding = padding ?? default;
        return this;
    }

    public UIBuilder LayoutElement(float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float flexibleHeight = -1,
        float minWidth = -1, float minHeight = -1)
    {
        var element = Object.GetComponent<UILayoutElement>() ?? Object.AddComponent<UILayoutElement>();
        // All six values are written on each call, so one that is left out goes back to -1, even
        // if an earlier call had set it.
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        element.FlexibleHeight = flexibleHeight;
        element.MinWidth = minWidth;
        element.MinHeight = minHeight;
        return this;
    }

    /// <summary>
    /// By default only the height follows the content, which suits a vertical list whose width
    /// comes from its anchors.
    /// </summary>
    public UIBuilder FitContent(FitMode horizontal = FitMode.Unconstrained, FitMode vertical = FitMode.PreferredSize)
    {
        var fitter = Object.GetComponent<UIContentSizeFitter>() ?? Object.AddComponent<UIContentSizeFitter>();
        fitter.HorizontalFit = horizontal;
        fitter.VerticalFit = vertical;
        return this;
    }

    /// <summary>
    /// Makes this object a scroll view: a background, a masked viewport filling it and a content object
    /// that grows with its rows (stacked by a vertical layout for vertical lists). <paramref name="content"/>
    /// builds the rows.
    /// </summary>
    public UIBuilder ScrollView(Vector4 background, out UIBuilder content, bool vertical = true, bool horizontal = false, float spacing = 0)
    {
        Image(background);
        var scroll = Object.GetComponent<UIScrollView>() ?? Object.AddComponent<UIScrollView>();
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        // The viewport needs no look of its own, so its white image is hidden by the mask and only
        // the clipping remains.
        var viewport = Child("Viewport").Stretch().Image(new Vector4(1, 1, 1, 1)).Mask(showGraphic: false);
        content = viewport.Child("Content");
        if (vertical && !horizontal)
        {
            // Anchored along the viewport's top edge with the pivot there too: the width follows
            // the viewport, and the fitter makes the height grow downwards as rows are added.
            content.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
            content.VerticalLayout(spacing).FitContent(FitMode.Unconstrained, FitMode.PreferredSize);
        }
        else if (horizontal && !vertical)
        {
            // The same idea turned sideways: pinned to the left edge at full height, growing to
            // the right.
            content.Rect.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            content.HorizontalLayout(spacing).FitContent(FitMode.PreferredSize, FitMode.Unconstrained);
        }
        else
            content.Rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Rect.SizeDelta, Vector2.Zero);
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        return this;
    }

    /// <summary>Makes this object a text field with a background, a label and a placeholder.</summary>
    public UIBuilder InputField(string placeholder, float fontSize = 24, Vector4? background = null, Vector4? textColor = null,
        InputLineType lineType = InputLineType.SingleLine)
    {
        Image(background ?? Vector4.One);
        var field = Object.GetComponent<UIInputField>() ?? Object.AddComponent<UIInputField>();
        // Image has just run, so the background is there to be found.
        field.TargetGraphic = Object.GetComponent<UIImage>();
        var align = lineType == InputLineType.SingleLine ? TextAnchor.MiddleLeft : TextAnchor.UpperLeft;
        // The placeholder is made before the text, and siblings are drawn in order, so the text
        // lies on top. Both use the same insets and alignment, so that they start at the same
        // place.
        var hint = Child("Placeholder").Stretch(10, 6, 10, 6).Text(placeholder, fontSize, new Vector4(0.5f, 0.5f, 0.5f, 1), align, FontStyle.Italic);
        hint.Get<UIText>().RaycastTarget = false;
        var label = Child("Text").Stretch(10, 6, 10, 6).Text("", fontSize, textColor ?? new Vector4(0, 0, 0, 1), align);
        label.Get<UIText>().RaycastTarget = false;
        field.TextComponent = label.Get<UIText>();
        field.Placeholder = hint.Get<UIText>();
        field.LineType = lineType;
        return this;
    }

    /// <summary>
    /// Shared by the vertical and horizontal layouts, which differ only in component type and
    /// defaults. It writes every setting, so a repeated call leaves nothing from the one before.
    /// </summary>
    private static void Linear(UILinearLayoutGroup group, float spacing, UIPadding? padding, TextAnchor alignment,
        bool controlWidth, bool controlHeight, bool expandWidth, bool expandHeight)
    {
        group.Spacing = spacing;
        group.Padding = padding ?? default;
        group.ChildAlignment = alignment;
        group.ChildControlWidth = controlWidth;
        group.ChildControlHeight = controlHeight;
        group.ChildForceExpandWidth = expandWidth;
        group.ChildForceExpandHeight = expandHeight;
    }
}
