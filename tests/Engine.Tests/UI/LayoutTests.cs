/*
 * Checks where the grid, vertical and size-fitting layouts put child rectangles. Each test builds
 * a rectangle under a UiHarness, sets up its layout component, calls Step so that the layout runs,
 * and only then reads sizes and screen rectangles. The Grid helper fixes the numbers behind the
 * grid tests: cells of 200 × 150 with gaps of 20 and 30 repeat every 220 across and 180 down,
 * starting 10 from the left and 40 from the top.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A 1000 × 1000 content under the canvas centre with a grid of 200 × 150 cells.</summary>
    private static (GridLayoutGroup grid, RectTransform content, List<RectTransform> cells) Grid(UiHarness ui, int count)
    {
        var content = UiHarness.Box(ui.Root, "Content", Vector2.Zero, new(1000, 1000));
        var grid = UiHarness.With<GridLayoutGroup>(content);
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(20, 30);
        grid.Padding = new RectOffset(10, 10, 40, 0);
        var cells = new List<RectTransform>();
        for (int i = 0; i < count; i++) cells.Add(content.CreateChild("Cell" + i));
        return (grid, content, cells);
    }

    /// <summary>A cell's top-left corner measured from the content's top-left, +Y down.</summary>
    private static Vector2 TopLeft(RectTransform content, RectTransform cell)
    {
        var c = content.ScreenRect;
        var r = cell.ScreenRect;
        return new Vector2(r.X - c.X, r.Y - c.Y);
    }

    /// <summary>
    /// Flexible fits four columns because 4 × 200 + 3 × 20 = 860 stays within the padded 980, while
    /// a fifth would need 1080. A fixed row count only sets the number of columns, 7 / 2 rounded up
    /// to 4; filling still goes along the row, so child 1 is in column 1, not in row 1.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 4, 10f + 1 * 220, 40f + 1 * 180)]  // 5th child: row 1, column 1
    [InlineData(GridConstraint.FixedColumnCount, 2, 4, 10f, 40f + 2 * 180)]           // row 2, column 0
    [InlineData(GridConstraint.Flexible, 0, 3, 10f + 3 * 220, 40f)]                  // 4 columns fit in 980: the 4th ends row 0
    [InlineData(GridConstraint.Flexible, 0, 4, 10f, 40f + 180)]                       // and the 5th starts row 1
    [InlineData(GridConstraint.FixedRowCount, 2, 1, 10f + 1 * 220, 40f)]              // 7 children in 2 rows: 4 columns
    public void Children_are_placed_row_by_row_in_order(GridConstraint constraint, int count, int index, float x, float y)
    {
        using var ui = new UiHarness();
        var (grid, content, cells) = Grid(ui, 7);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        ui.Step();

        var at = TopLeft(content, cells[index]);
        Assert.Equal(x, at.X, 0.01f);
        Assert.Equal(y, at.Y, 0.01f);
        Assert.Equal(new Vector2(200, 150), cells[index].Size);
    }

    /// <summary>
    /// Each name needs its own case in the switch below; without one the test would pass with
    /// nothing changed.
    /// </summary>
    public static TheoryData<string> GridChanges => new() { "setting", "new child", "activation", "sibling order", "child pivot", "content width" };

    /// <summary>A grid that has settled lays its cells out again after any change of what they depend on.</summary>
    [Theory]
    [MemberData(nameof(GridChanges))]
    public void A_settled_grid_lays_its_children_out_again_after_a_change_of_what_it_depends_on(string change)
    {
        using var ui = new UiHarness();
        var (grid, content, cells) = Grid(ui, 4);
        ui.Step();
        // A second frame lets the grid come to rest, so the change below has to wake it by itself.
        ui.Step();
        switch (change)
        {
            case "setting": grid.Spacing = new Vector2(50, 30); break;
            case "new child": cells.Insert(0, content.CreateChild("First")); cells[0].Transform.SetAsFirstSibling(); break;
            case "activation": cells[0].SceneObject.SetActive(false); break;
            case "sibling order": cells[3].Transform.SetAsFirstSibling(); break;
            case "child pivot": cells[1].Pivot = new Vector2(0f, 1f); break;
            case "content width": content.SizeDelta = new Vector2(500, 1000); break;
        }
        ui.Step();

        // Sorted by sibling index because a case may move a child without touching the list, and
        // without the inactive ones, which take no cell.
        var placed = cells.Where(c => c.SceneObject.ActiveSelf).OrderBy(c => c.Transform.GetSiblingIndex()).ToList();
        // The column count comes from the grid itself, so this test checks placement only. At
        // content width 500 two columns fit, and child 3 is expected at (10 + 220, 40 + 180).
        var (columns, _) = grid.Grid(content.Size.X, placed.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            var expected = new Vector2(10f + i % columns * (200f + grid.Spacing.X), 40f + i / columns * 180f);
            var at = TopLeft(content, placed[i]);
            Assert.True(Vector2.Distance(expected, at) < 0.01f, $"{change}: cell {i} ({placed[i].Name}) at {at}, not {expected}");
        }
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_alignment_centres_the_block()
    {
        using var ui = new UiHarness();
        var (grid, content, cells) = Grid(ui, 3);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        cells[0].SceneObject.SetActive(false);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        ui.Step();

        // Two cells in one row: 420 wide inside 980 of padded width, centred.
        float left = 10f + (980f - 420f) / 2f;
        // The two cells start at 290 and 510. Were the inactive child counted, the last cell would
        // drop to a second row.
        Assert.Equal(left, TopLeft(content, cells[1]).X, 0.01f);
        Assert.Equal(left + 220f, TopLeft(content, cells[2]).X, 0.01f);
        Assert.Equal(40f, TopLeft(content, cells[2]).Y, 0.01f);
    }

    [Fact]
    public void A_fitted_content_grows_with_its_grid_from_its_top()
    {
        using var ui = new UiHarness();
        var (grid, content, cells) = Grid(ui, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // The fitter resizes about the pivot, so a pivot on the top edge keeps the top still; a
        // centred one would raise it by 90 when the height grows by 180.
        content.Pivot = new Vector2(0.5f, 1f);
        UiHarness.With<ContentSizeFitter>(content);
        ui.Step();
        float top = content.ScreenRect.Y;

        // Three rows: padding 40 + 3 × 150 + 2 × 30.
        Assert.Equal(550f, content.Size.Y, 0.01f);
        content.CreateChild("Cell5");
        content.CreateChild("Cell6");
        ui.Step();
        // Seven children make four rows: 40 + 4 × 150 + 3 × 30.
        Assert.Equal(730f, content.Size.Y, 0.01f);
        Assert.Equal(top, content.ScreenRect.Y, 0.01f);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_keeping_their_heights()
    {
        using var ui = new UiHarness();
        var list = UiHarness.Box(ui.Root, "List", Vector2.Zero, new(500, 800));
        var layout = UiHarness.With<VerticalLayoutGroup>(list);
        layout.Spacing = 10;
        layout.Padding = new RectOffset(20, 20, 5, 5);
        var a = list.CreateChild("A"); a.SizeDelta = new Vector2(50, 100);
        var b = list.CreateChild("B"); b.SizeDelta = new Vector2(50, 60);
        ui.Step();

        // The width is stretched to 500 - 20 - 20, replacing the child's 50, while its height of
        // 60 stays.
        Assert.Equal(new Vector2(460, 60), b.Size);
        Assert.Equal(5f + 100f + 10f, b.ScreenRect.Y - list.ScreenRect.Y, 0.01f);
        Assert.Equal(20f, a.ScreenRect.X - list.ScreenRect.X, 0.01f);
    }
}
