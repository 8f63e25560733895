/*
 * Tests the context menu and the context popup, two overlays opened through UIManager with a data
 * object. OpenMenu and OpenPopup open one, wait briefly and return its component, so the tests can
 * read rows and texts or press its controls. The closing tests then step the clock to check the
 * order of closing, callback and events.
 */
using Engine.Rendering;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class ContextScreenTests : IDisposable
{
    private readonly UIScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private UIManager M => _ui.Manager;

    private ContextMenuUI OpenMenu(params ContextMenuItemVO[] items)
    {
        M.OpenContextMenu(new ContextMenuDataVO(null, items.ToList()));
        _ui.Wait(0.05);
        return M.GetActiveUI(UIType.ContextMenuComponent)!.GetComponent<ContextMenuUI>()!;
    }

    /// <summary>
    /// A single row has no divider, and three rows give true, true, false.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Menu_HasARowPerItem_WithDividersUnderAllButTheLast(int count)
    {
        var menu = OpenMenu(Enumerable.Range(1, count).Select(i => new ContextMenuItemVO("Item " + i, null)).ToArray());

        Assert.Equal(Enumerable.Range(1, count).Select(i => "Item " + i), menu.Rows.Select(r => r.label!.Text));
        Assert.Equal(Enumerable.Range(1, count).Select(i => i < count), menu.Rows.Select(r => r.dividerLine!.ActiveSelf));
    }

    [Fact]
    public void RowClick_ClosesTheMenuFirst_ThenRunsTheAction()
    {
        var seen = new List<string>();
        ContextMenuUI? menu = null;
        // The action records the manager's state as it runs. "closing None open True" means that
        // the close has begun, since LastOpened is already None, while the menu still counts as
        // open until its closing ends. The second row's action must not run.
        menu = OpenMenu(new ContextMenuItemVO("Edit", () => seen.Add($"closing {M.LastOpened} open {M.IsOpen(UIType.ContextMenuComponent)}")),
            new ContextMenuItemVO("Delete", () => seen.Add("delete")));
        _ui.Wait(0.5);

        menu.Rows[0].button!.OnClick.Invoke();
        _ui.Wait(0.3);

        Assert.Equal(new[] { "closing None open True" }, seen);
        Assert.False(M.IsContextMenuOpen);
    }

    [Fact]
    public void MenuBackground_FadesTheRows_ThenCloses()
    {
        var menu = OpenMenu(new ContextMenuItemVO("Edit", null));
        _ui.Wait(0.5);

        // After 0.1 seconds the menu is still open because the rows are fading; 0.4 seconds later
        // it must be gone.
        menu.OnCloseClicked();
        _ui.Wait(0.1);
        Assert.True(M.IsContextMenuOpen);
        _ui.Wait(0.4);

        Assert.False(M.IsContextMenuOpen);
    }

    private ContextPopupUI OpenPopup(ContextPopupDataVO data)
    {
        M.OpenContextPopup(data);
        _ui.Wait(0.05);
        return M.GetActiveUI(UIType.ContextPopupComponent)!.GetComponent<ContextPopupUI>()!;
    }

    [Fact]
    public void Popup_WithoutIcon_PullsTheTextsLeft_AndShowsTitlesInCapitals()
    {
        // An empty subtitle and a null icon both hide their elements, and the layout then takes
        // the smaller-content margin from NoIconMargin. Capitals apply to the title but not to the
        // body.
        var popup = OpenPopup(new ContextPopupDataVO("Iron sword", "", null, "A plain blade.", null));

        Assert.False(popup.icon!.SceneObject.ActiveSelf);
        Assert.Equal(ContextPopupUI.NoIconMargin, popup.layout!.Padding.Left);
        Assert.Equal("IRON SWORD", popup.title!.Text);
        Assert.False(popup.semiTitle!.SceneObject.ActiveSelf);
        Assert.Equal("A plain blade.", popup.body!.Text);
    }

    [Fact]
    public void Popup_WithIcon_KeepsTheTemplatesMargin_AndShowsTheSubTitle()
    {
        // Counterpart of the case above: with a texture the left padding stays 0, and the subtitle
        // is shown in capitals like the title.
        var icon = new Texture(4, 4);
        var popup = OpenPopup(new ContextPopupDataVO("Iron sword", "Rare", icon, "A plain blade.", null));

        Assert.True(popup.icon!.SceneObject.ActiveSelf);
        Assert.Same(icon, popup.icon.Texture);
        Assert.Equal(0, popup.layout!.Padding.Left);
        Assert.Equal("RARE", popup.semiTitle!.Text);
        Assert.True(popup.semiTitle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PopupBackgroundTap_Closes_RunsTheCallbackOnce_ThenReportsTheClose()
    {
        var order = new List<string>();
        void Opened() => order.Add("opened");
        void Closed() => order.Add("closed");
        // These events are static, so the handlers are taken off again at the end; otherwise
        // popups of later tests would still write to this list.
        ContextPopupUI.OnPopupOpened += Opened;
        ContextPopupUI.OnPopupClosed += Closed;
        // The callback notes LastOpened to show that closing has already begun when it runs;
        // OnPopupClosed follows after it.
        var popup = OpenPopup(new ContextPopupDataVO("T", null, null, "D", () => order.Add($"callback {M.LastOpened}")));
        _ui.Wait(0.5);

        popup.overlay!.OnClick.Invoke();
        _ui.Wait(0.3);

        Assert.Equal(new[] { "opened", "callback None", "closed" }, order);
        Assert.False(M.IsOpen(UIType.ContextPopupComponent));
        ContextPopupUI.OnPopupOpened -= Opened;
        ContextPopupUI.OnPopupClosed -= Closed;
    }
}
