/*
 * Checks where a grid puts its children and how large it reports its content to be, filling either
 * by rows (Vertical) or by columns (Horizontal). The tests build their grid through MakeGrid, on
 * the canvas of a headless fixture that xUnit makes anew for each test case. A frame must run
 * after a change and before the results are read, so MakeGrid ends with one and the test that
 * hides a child runs another.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class UiGridLayoutTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    // Three columns of 100 × 50 cells, 10 px apart, 5 px padding: cell 4 is row 1, column 1.
    [InlineData(UiGridDirection.Vertical, 0, 55f, 30f)]
    [InlineData(UiGridDirection.Vertical, 2, 275f, 30f)]
    [InlineData(UiGridDirection.Vertical, 4, 165f, 90f)]
    // Three rows, growing to the right: cell 4 is column 1, row 1.
    [InlineData(UiGridDirection.Horizontal, 2, 55f, 150f)]
    [InlineData(UiGridDirection.Horizontal, 4, 165f, 90f)]
    public void Cells_fill_in_child_order_from_the_top_left(UiGridDirection direction, int index, float x, float y)
    {
        var grid = MakeGrid(direction, 7);
        Assert.Equal(new Vector2(x, y), grid.Transform.GetChild(index).LocalPosition);
        Assert.Equal(new Vector2(100, 50), grid.Transform.GetChild(index).GameObject.GetComponent<UiImage>()!.Size);
    }

    [Theory]
    [InlineData(UiGridDirection.Vertical, 7, 330f, 180f)]
    [InlineData(UiGridDirection.Horizontal, 7, 330f, 180f)]
    [InlineData(UiGridDirection.Vertical, 2, 220f, 60f)]
    [InlineData(UiGridDirection.Vertical, 0, 10f, 10f)]
    public void The_content_size_covers_the_cells_and_padding(UiGridDirection direction, int count, float w, float h)
    {
        // The size follows the cells present, not the configured three columns: two cells give 2 ×
        // 100 + 10 + 2 × 5 = 220 wide and 50 + 10 = 60 high, while an empty grid keeps only its
        // padding.
        var grid = MakeGrid(direction, count);
        Assert.Equal(new Vector2(w, h), grid.ContentSize);
    }

    [Fact]
    public void Inactive_children_leave_no_gap()
    {
        var grid = MakeGrid(UiGridDirection.Vertical, 3);
        grid.Transform.GetChild(0).GameObject.SetActive(false);
        ui.Run();
        Assert.Equal(new Vector2(55, 30), grid.Transform.GetChild(1).LocalPosition);
        Assert.Equal(new Vector2(220, 60), grid.ContentSize);
    }

    private UiGridLayout MakeGrid(UiGridDirection direction, int count)
    {
        var obj = UiBuild.Group(ui.Root, "Grid", new Vector2(0, 0));
        var grid = obj.AddComponent<UiGridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new Vector2(5, 5);
        grid.Direction = direction;
        grid.Columns = 3;
        grid.Rows = 3;
        // Cells start at zero with a size of one, so the positions and sizes asserted can only
        // come from the grid.
        for (var i = 0; i < count; i++) UiBuild.Image(obj.Transform, $"Cell{i}", Vector2.Zero, Vector2.One, Color.White);
        ui.Run();
        return grid;
    }
}
