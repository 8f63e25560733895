/*
 * Checks how a guild badge is drawn from lists of art and how the badge chooser picks its layers.
 * The drawing tests call GuildBadge.Draw on three bare images and compare them with the lists in
 * scene.Art. The chooser tests load the products, open the create screen and work on its four
 * pages, which are background, icon, foreground and colour in that order. The second class resets
 * the process state around the art kit and compares art painted ahead with art drawn on demand,
 * pixel by pixel.
 */
using System.Numerics;
using Engine.UI;
using Engine.Scenes;
using Zaph.Social;
using Zaph.UI;
using Layer = Zaph.Social.GuildBadgeLayerComponentUI.BadgeLayer;

namespace Client.Tests.Social;

[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class GuildBadgeTests
{
    /// <summary>
    /// The background sits on the root, with the icon and the foreground as its children, so the
    /// three images are separate and start without badge art.
    /// </summary>
    private static (UIImage Bg, UIImage Ic, UIImage Fg) Images()
    {
        var root = new SceneObject("Badge");
        return (root.AddComponent<UIImage>(), new SceneObject("Icon", root).AddComponent<UIImage>(), new SceneObject("Fg", root).AddComponent<UIImage>());
    }

    [Fact]
    public void AllIndicesZero_DrawTheFirstBackgroundTintedWithTheFirstColour_AndTheFirstIconAndForeground()
    {
        using var scene = new GuildScene();
        var (bg, ic, fg) = Images();
        // Draw is given no such value, so a tint that reached the icon would replace it and fail
        // the last assertion.
        ic.Color = new Vector4(0.5f);
        GuildBadge.Draw(scene.Art, bg, ic, fg, 0, 0, 0, 0);
        Assert.Same(scene.Art.Backgrounds[0], bg.Sprite);
        Assert.Equal(scene.Art.Colors[0], bg.Color);
        Assert.Same(scene.Art.Icons[0], ic.Sprite);
        Assert.Same(scene.Art.Foregrounds[0], fg.Sprite);
        // The colour tints the background only.
        Assert.Equal(new Vector4(0.5f), ic.Color);
    }

    /// <summary>
    /// The lists hold 3 backgrounds, 3 icons, 2 foregrounds and 4 colours, so 3, 3, 2 and 4 are the
    /// first indices past each end. The last row puts all four outside at once.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(0, 3, 0, 0)]
    [InlineData(0, 0, 2, 0)]
    [InlineData(0, 0, 0, 4)]
    [InlineData(0, 0, 0, -1)]
    [InlineData(int.MinValue, int.MaxValue, -7, int.MaxValue)]
    public void AnIndexOutsideItsList_LeavesThatLayerAsItWas(int bgidx, int icidx, int fgidx, int colidx)
    {
        using var scene = new GuildScene();
        var (bg, ic, fg) = Images();
        // Gives each layer a known state, entry 1, which differs from the entry 0 that a valid
        // index in the rows draws.
        GuildBadge.Draw(scene.Art, bg, ic, fg, 1, 1, 1, 1);
        GuildBadge.Draw(scene.Art, bg, ic, fg, bgidx, icidx, fgidx, colidx);
        // A row holds only 0 or an index outside the list. For (3, 0, 0, 0) the background stays
        // at entry 1 while icon, foreground and colour move to entry 0, so one bad index does not
        // stop the other layers.
        Assert.Same(scene.Art.Backgrounds[bgidx == 0 ? 0 : 1], bg.Sprite);
        Assert.Same(scene.Art.Icons[icidx == 0 ? 0 : 1], ic.Sprite);
        Assert.Same(scene.Art.Foregrounds[fgidx == 0 ? 0 : 1], fg.Sprite);
        Assert.Equal(scene.Art.Colors[colidx == 0 ? 0 : 1], bg.Color);
    }

    [Fact]
    public void AnEmptyEntry_LeavesItsLayer_AndRegisterGivesEmptyListsTheDrawnArt()
    {
        using var scene = new GuildScene();
        var (bg, ic, fg) = Images();
        GuildBadge.Draw(scene.Art, bg, ic, fg, 1, 1, 1, 1);
        // Index 2 is still inside the list, but its entry is null, so a range check alone would
        // not keep the icon at entry 1.
        scene.Art.Icons[2] = null;
        GuildBadge.Draw(scene.Art, bg, ic, fg, 1, 2, 1, 1);
        Assert.Same(scene.Art.Icons[1], ic.Sprite);

        var bundled = scene.Art.Backgrounds;
        scene.Art.Icons = [];
        scene.Art.Colors = [];
        // Register fills only what is empty: icons and colours come back from the art kit, while
        // the backgrounds remain the same array instance.
        scene.Art.Register();
        Assert.Same(bundled, scene.Art.Backgrounds);
        Assert.Equal(GuildBadgeArtKit.Icons().Length, scene.Art.Icons.Length);
        Assert.All(scene.Art.Icons, s => Assert.NotNull(s));
        Assert.Equal(GuildBadgeArtKit.Colors().Length, scene.Art.Colors.Length);
    }

    [Fact]
    public void TheChooser_FillsOnePerEntry_ColourSwatchesFollowTheBackground_AndRightStopsAtTheLastPage()
    {
        using var scene = new GuildScene();
        scene.LoadProducts();
        var view = scene.Open<GuildCreateComponentUI>(UIType.GuildCreateComponentUI);
        var chooser = view.badgeChooser!;
        Assert.Equal([3, 3, 2, 4], Enumerable.Range(0, 4).Select(p => chooser.Items(p).Length));
        Assert.All(Enumerable.Range(0, 4), p => Assert.True(chooser.Items(p)[0].toggle!.IsOn));
        Assert.All(view.currentLayerSelections.Values, v => Assert.Equal(0, v));

        // One selection has to reach three places: the stored layer index, the shape of the colour
        // swatches and the preview image.
        chooser.Items(0)[2].SetSelected();
        Assert.Equal(2, view.currentLayerSelections[Layer.Background]);
        Assert.All(chooser.Items(3), swatch => Assert.Same(scene.Art.Backgrounds[2], swatch.img!.Sprite));
        Assert.Equal(scene.Art.Colors[3], chooser.Items(3)[3].img!.Color);
        Assert.Same(scene.Art.Backgrounds[2], view.background!.Sprite);

        Assert.False(chooser.left!.Interactable);
        // Counted before the clicks, so that sounds posted while the screen opened are skipped
        // below.
        var posted = Zaph.Services.AudioMiddleware.Recording!.Posted.Count;
        for (var i = 0; i < 3; i++)
        {
            chooser.OnRightClicked();
            scene.UI.Wait(0.2);
        }
        Assert.Equal(3, chooser.currentIndex);
        Assert.Equal(Enumerable.Repeat("Play_UI_Scroll", 3), Zaph.Services.AudioMiddleware.Recording.Posted.Skip(posted).Select(p => p.EventName));
        // Arrows and strip are read only after this longer wait. On page 3 the strip then stands
        // three page widths to the left.
        scene.UI.Wait(1.2);
        Assert.False(chooser.right!.Interactable);
        Assert.True(chooser.left.Interactable);
        Assert.Equal(-3 * chooser.width, chooser.strip!.AnchoredPosition.X);
        chooser.OnRightClicked();
        scene.UI.Wait(0.2);
        Assert.Equal(3, chooser.currentIndex);
    }

    [Fact]
    public void SetCurrentSettings_TakesColourIconForegroundBackground_AndLeavesIndexZeroAndIndicesBeyondThePage()
    {
        using var scene = new GuildScene();
        scene.LoadProducts();
        var view = scene.Open<GuildCreateComponentUI>(UIType.GuildCreateComponentUI);
        var announced = new List<(Layer, int)>();
        void Heard(Layer layer, int index, bool on) => announced.Add((layer, index));
        GuildBadgeLayerComponentUI.OnBadgeLayerChanged += Heard;
        try
        {
            // The arguments run colour, icon, foreground, background. Background 9 lies past the
            // three entries and foreground 0 is skipped, so neither is announced.
            view.badgeChooser!.SetCurrentSettings(3, 1, 0, 9);
        }
        finally
        {
            GuildBadgeLayerComponentUI.OnBadgeLayerChanged -= Heard;
        }
        // The icon is announced before the colour, although the colour is the first argument.
        Assert.Equal([(Layer.Icon, 1), (Layer.Color, 3)], announced);
        // FindIndex gives -1 for a page with nothing switched on, so the expected values also show
        // that each page kept a selection.
        var on = Enumerable.Range(0, 4).Select(p => Array.FindIndex(view.badgeChooser.Items(p), i => i.toggle!.IsOn)).ToArray();
        Assert.Equal([0, 1, 0, 3], on);
    }
}

[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class GuildBadgeArtAheadTests
{
    [Fact]
    public void Art_painted_ahead_on_the_pool_is_the_art_drawn_on_first_use()
    {
        Engine.Hosting.ProcessState.ResetAll();
        var drawn = Pixels();
        // Without this reset the second reading could return the pieces drawn for the first, and
        // the comparison would prove nothing.
        Engine.Hosting.ProcessState.ResetAll();
        GuildBadgeArtKit.PaintAhead();
        var ahead = Pixels();
        Assert.Equal(drawn.Count, ahead.Count);
        for (var i = 0; i < drawn.Count; i++)
            Assert.True(drawn[i].AsSpan().SequenceEqual(ahead[i]), "piece " + i + " differs when painted ahead");
        Engine.Hosting.ProcessState.ResetAll();
    }

    /// <summary>
    /// The fixed order of backgrounds, icons and foregrounds gives both readings the same
    /// numbering, which the failure message uses to name a piece.
    /// </summary>
    private static List<Vector4[]> Pixels() =>
        GuildBadgeArtKit.Backgrounds().Concat(GuildBadgeArtKit.Icons()).Concat(GuildBadgeArtKit.Foregrounds())
            .Select(static s => s!.Texture.GetPixels()).ToList();
}
