/*
 * Covers lists that fill rows from records, grids that fit their cells to a rectangle, and rows
 * that build their visuals only when they come into view. List tests compare the rows the list
 * reports with the children really present in the scene, since a dropped row could linger in one
 * of them. The helpers put components together on sleeping objects and wake them once the fields
 * are set. Frame steps then let layout, culling and pending removals take effect.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Client.Tests.UI;

public class ListTests
{
    private readonly UITestHost _t = new();

    /// <summary>
    /// Id decides which row a record belongs to, while Text only tells two records with the same Id
    /// apart.
    /// </summary>
    private sealed record Item(string Id, string Text) : IListItemDataVO
    {
        public string GetID() => Id;
    }

    /// <summary>
    /// Keeps the last record and counts the fills, so a test can tell a reused row from a rebuilt
    /// one.
    /// </summary>
    private sealed class Row : ListItemUI
    {
        public IListItemDataVO? Data;
        public int Fills;

        public override IListItemDataVO? GetData() => Data;

        public override void SetData(IListItemDataVO data)
        {
            Data = data;
            Fills++;
        }
    }

    private (ListComponentUI List, Row Template) List()
    {
        var container = _t.Canvas.Child("rows");
        // The list has to find its template when it wakes, so the container sleeps until
        // listItemTemplate is set.
        container.Object.SetActive(false);
        var template = UITestHost.Box(container, "template", 0, 0, 100, 100).Add<Row>();
        var list = container.Add<ListComponentUI>();
        list.listItemTemplate = template;
        container.Object.SetActive(true);
        return (list, template);
    }

    private static List<IListItemDataVO> Records(params string[] ids) => ids.Select(id => (IListItemDataVO)new Item(id, id + "1")).ToList();

    /// <summary>
    /// Reads the Ids from the list's own collection, in its order; Children reads the scene
    /// instead.
    /// </summary>
    private static string[] Shown(ListComponentUI list) =>
        list.GetCurrentListItems().Select(r => r.GetData()!.GetID()).ToArray();

    /// <summary>
    /// The template has no data and therefore appears under its object name, which also shows its
    /// place among the rows.
    /// </summary>
    private static string[] Children(ListComponentUI list) =>
        Enumerable.Range(0, list.SceneObject.ChildCount).Select(i => list.SceneObject.GetChild(i))
            .Select(o => o.GetComponent<Row>()!.Data?.GetID() ?? o.Name).ToArray();

    [Fact]
    public void IncrementalUpdate_KeepsAndRefillsRows_DropsTheRest_AppendsNewOnes()
    {
        var (list, template) = List();
        Assert.False(template.SceneObject.ActiveSelf);
        list.UpdateListItems(true, Records("A", "B", "C"));
        var rowB = (Row)list.GetCurrentListItems()[1];
        _t.Step();

        // B is in both sets and keeps its row, A and C go, and D is new.
        var update = Records("B", "D");
        list.UpdateListItems(false, update);
        _t.Step();

        Assert.Equal(new[] { "B", "D" }, Shown(list));
        Assert.Same(rowB, list.GetCurrentListItems()[0]);
        Assert.Same(update[0], rowB.Data);
        // One fill when the row was made and one from the update, so a kept row is filled again
        // with the new record.
        Assert.Equal(2, rowB.Fills);
        Assert.Equal(new[] { "template", "B", "D" }, Children(list));
    }

    [Fact]
    public void KeptRowsStayInTheirOldOrder_AndARepeatedIdFillsOneRowTwice()
    {
        var (list, _) = List();
        list.UpdateListItems(true, Records("A", "B", "C"));
        // The order of the records does not move kept rows: A and C stay as they were and E is
        // added at the end, giving A, C, E and not C, A, E.
        list.UpdateListItems(false, Records("C", "A", "E"));
        _t.Step();
        Assert.Equal(new[] { "template", "A", "C", "E" }, Children(list));

        // Both records match the one row of A. It is filled twice and the later record stays, so
        // no second row appears.
        var twice = new List<IListItemDataVO> { new Item("A", "first"), new Item("A", "second") };
        list.UpdateListItems(false, twice);
        _t.Step();
        Assert.Equal("second", ((Item)list.GetCurrentListItems().Single().GetData()!).Text);
    }

    [Fact]
    public void TwoIncrementalUpdatesInOneFrame_NeverKeepARowThatIsAboutToDie()
    {
        var (list, _) = List();
        list.UpdateListItems(true, Records("A", "B", "C"));
        list.UpdateListItems(false, Records("B", "D"));
        // The update before dropped A, and no frame has passed since. A therefore has to get a new
        // row, which is added after the kept B. Reusing the old row would leave the list with one
        // that is destroyed at the end of the frame.
        list.UpdateListItems(false, Records("A", "B"));
        _t.Step();
        Assert.Equal(new[] { "B", "A" }, Shown(list));
        Assert.All(list.GetCurrentListItems(), r => Assert.False(r.IsDestroyed));
        Assert.Equal(new[] { "template", "B", "A" }, Children(list));
    }

    [Fact]
    public void FullRefresh_RebuildsInRecordOrder_AndTheTemplateSurvivesClears()
    {
        var (list, template) = List();
        list.UpdateListItems(true, Records("A", "B"));
        var old = list.GetCurrentListItems().ToList();
        list.UpdateListItems(true, Records("C", "A", "B"));
        // No step is taken before this check: a full refresh destroys the old rows at once, even
        // those whose Ids come back.
        Assert.All(old, r => Assert.True(r.IsDestroyed));
        Assert.Equal(new[] { "C", "A", "B" }, Shown(list));
        Assert.Equal(new[] { "template", "C", "A", "B" }, Children(list));

        list.ClearListItems();
        Assert.Empty(list.GetCurrentListItems());
        Assert.Equal(new[] { "template" }, Children(list));
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void WokenPreview_RemovesEverythingButTheTemplate()
    {
        var container = _t.Canvas.Child("rows");
        container.Object.SetActive(false);
        var template = container.Child("template").Add<Row>();
        container.Child("sample 1");
        container.Child("sample 2");
        // The preview sits on a separate object and reaches the container only through the
        // template, whose siblings it removes on waking.
        var preview = _t.Canvas.Child("preview");
        preview.Object.SetActive(false);
        var component = preview.Add<ListPreviewComponentUI>();
        component.listItemTemplate = template;
        preview.Object.SetActive(true);

        Assert.Equal(1, container.Object.ChildCount);
        Assert.Same(template.SceneObject, container.Object.GetChild(0));
        Assert.Null(component.GetPreviewData(3));
        Assert.Null(component.GetPreviewData(0));
    }

    /// <summary>
    /// Makes a grid with 20 px of horizontal and 20 px of vertical padding and gaps of 5 and 10 px.
    /// The last step lets the resizer work before the test reads the result.
    /// </summary>
    private GridCellResizer Grid(float width, float height, int children, GridConstraint constraint, int count, int min = 10, int max = 500)
    {
        var grid = _t.Canvas.Child("grid").Place(TextAnchor.LowerLeft, width, height);
        grid.Object.SetActive(false);
        var layout = grid.Add<UIGridLayoutGroup>();
        layout.Constraint = constraint;
        layout.ConstraintCount = count;
        layout.Padding = new UIPadding(10, 10, 20, 0);
        layout.Spacing = new Vector2(5, 10);
        // Only the cells with even numbers are active, 4 of 7, so a resizer that counted active
        // cells alone would find 2 rows instead of 3.
        for (var i = 0; i < children; i++)
            grid.Child("cell " + i).Object.SetActive(i % 2 == 0);
        var resizer = grid.Add<GridCellResizer>();
        resizer.minCellSize = min;
        resizer.maxCellSize = max;
        grid.Object.SetActive(true);
        _t.Step();
        return resizer;
    }

    /// <summary>
    /// The limits act on the computed 100: a maximum of 60 gives 60, and with a minimum of 200 and
    /// a maximum of 50 the result is 200.
    /// </summary>
    [Theory]
    // 7 cells (active or not) in 3 columns take 3 rows: (330 - 20 - 10) / 3 = 100 wide, (340 - 20 - 20) / 3 = 100 high.
    [InlineData(330, 340, 7, GridConstraint.FixedColumnCount, 3, 10, 500, 100, 100)]
    // 3 fixed rows of 7 take 3 columns.
    [InlineData(330, 340, 7, GridConstraint.FixedRowCount, 3, 10, 500, 100, 100)]
    [InlineData(330, 340, 7, GridConstraint.FixedColumnCount, 3, 10, 60, 60, 60)]
    // A minimum above the maximum wins.
    [InlineData(330, 340, 7, GridConstraint.FixedColumnCount, 3, 200, 50, 200, 200)]
    // Flexible grids are left alone.
    [InlineData(330, 340, 7, GridConstraint.Flexible, 3, 10, 500, 100, 100)]
    public void GridCellsFillTheRectangle(float width, float height, int children, GridConstraint constraint, int count, int min, int max, float cellX, float cellY)
    {
        var resizer = Grid(width, height, children, constraint, count, min, max);
        Assert.Equal(new Vector2(cellX, cellY), resizer.gridLayout!.CellSize);
    }

    [Fact]
    public void GridWithAZeroRectangle_OrAnUnchangedOne_IsNotResized()
    {
        // A width of 0 leaves no room to share out, so the cell size stays at its starting value
        // of (100, 100).
        var resizer = Grid(0, 340, 7, GridConstraint.FixedColumnCount, 3);
        Assert.Equal(new Vector2(100, 100), resizer.gridLayout!.CellSize);

        var sized = Grid(330, 340, 7, GridConstraint.FixedColumnCount, 3);
        // The odd size serves as a mark: if it survives a step, nothing was recalculated. Only a
        // changed rectangle starts the calculation again, and then (645 - 20 - 10) / 3 = 205.
        sized.gridLayout!.CellSize = new Vector2(1, 1);
        _t.Step();
        Assert.Equal(new Vector2(1, 1), sized.gridLayout.CellSize);
        sized.rectTransform!.SizeDelta = new Vector2(645, 340);
        _t.Step();
        Assert.Equal(new Vector2(205, 100), sized.gridLayout.CellSize);
    }

    /// <summary>
    /// Lets a test decide when the data is ready and counts how often the base class asks for
    /// visuals or a reset. SetupUI has to set isUIDone, as that is how the row reports that its
    /// visuals exist.
    /// </summary>
    private sealed class CulledRow : ListItemBaseUI
    {
        public int Setups;
        public int Resets;

        public void SetUp() => isSetupDone = true;

        public override void SetupUI()
        {
            Setups++;
            isUIDone = true;
        }

        public override void ResetUI() => Resets++;
    }

    /// <summary>
    /// Places a 100 px high row at the given height. The canvas and the delay mode are set before
    /// the row wakes.
    /// </summary>
    private CulledRow CulledRowAt(float y, bool delayed)
    {
        var row = UITestHost.Box(_t.Canvas, "row", 0, y, 720, 100);
        row.Object.SetActive(false);
        var canvas = row.Add<UICanvas>();
        var culled = row.Add<CulledRow>();
        culled.canvas = canvas;
        culled.hasDelayedEnabling = delayed;
        row.Object.SetActive(true);
        return culled;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RowBuildsItsVisualsOnlyOnceVisibleAndSetUp(bool delayed)
    {
        // At 2000 the row lies above the 1280 px screen, so it starts out culled with its canvas
        // off.
        var row = CulledRowAt(2000, delayed);
        _t.Step(2);
        Assert.True(row.IsCulled);
        Assert.False(row.canvas!.Enabled);

        row.SetUp();
        row.rectTransform!.AnchoredPosition = new Vector2(0, 300);
        _t.Step(2);
        Assert.False(row.IsCulled);
        Assert.Equal(1, row.Setups);
        // Instant rows switch their canvas on; the delayed path leaves that to the row.
        Assert.Equal(!delayed, row.canvas.Enabled);

        // The row now lies wholly below the screen and its canvas goes off. On the way back the
        // canvas comes on in both modes, because the visuals already exist and are not built
        // again.
        row.rectTransform.AnchoredPosition = new Vector2(0, -500);
        _t.Step();
        Assert.False(row.canvas.Enabled);
        row.rectTransform.AnchoredPosition = new Vector2(0, 300);
        _t.Step(2);
        Assert.True(row.canvas.Enabled);
        Assert.Equal(1, row.Setups);
    }

    [Fact]
    public void VisibleRowWithoutData_WaitsForItInDelayedMode()
    {
        var row = CulledRowAt(300, delayed: true);
        // Being visible is not enough: without SetUp, three frames pass with no visuals built. One
        // frame after the data arrives, they are there.
        _t.Step(3);
        Assert.Equal(0, row.Setups);
        row.SetUp();
        _t.Step();
        Assert.Equal(1, row.Setups);

        // Returning the row to the pool resets it once and switches its canvas off, although it is
        // still on screen.
        row.DoPool();
        Assert.Equal(1, row.Resets);
        Assert.False(row.canvas!.Enabled);
    }
}
