using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>
/// Places its children in rows of <see cref="Columns"/> cells of one <see cref="CellSize"/>, left to right and
/// then down, <see cref="Spacing"/> apart; the block of cells sits in the grid by <see cref="AlignX"/> and <see cref="AlignY"/>.
/// </summary>
public class UiGrid : UiContainer
{
    private int _columns = 1;
    private Vector2 _cellSize = new(100, 100), _spacing;
    private UiAlign _alignX = UiAlign.Centre, _alignY = UiAlign.Centre;

    public int Columns { get => _columns; set => SetLayout(ref _columns, Math.Max(1, value)); }
    public Vector2 CellSize { get => _cellSize; set => SetLayout(ref _cellSize, UiValues.IsFinite(value) ? Vector2.Max(Vector2.Zero, value) : _cellSize); }

    /// <summary>Reference units between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get => _spacing; set => SetLayout(ref _spacing, UiValues.IsFinite(value) ? value : _spacing); }

    public UiAlign AlignX { get => _alignX; set => SetLayout(ref _alignX, value); }
    public UiAlign AlignY { get => _alignY; set => SetLayout(ref _alignY, value); }

    public int Rows => (Children.Count + _columns - 1) / _columns;

    public override Vector2 ContentSize
    {
        get
        {
            int columns = Math.Min(_columns, Children.Count), rows = Rows;
            if (columns == 0) return Vector2.Zero;
            return new Vector2(columns, rows) * _cellSize + new Vector2(columns - 1, rows - 1) * _spacing;
        }
    }

    protected override void ArrangeChildren(UiRect rect, float scale)
    {
        var used = ContentSize * scale;
        var origin = rect.Min + new Vector2(Offset(rect.Width, used.X, _alignX), Offset(rect.Height, used.Y, _alignY));
        var pitch = (_cellSize + _spacing) * scale;
        for (int i = 0; i < Children.Count; i++)
        {
            var cell = origin + new Vector2(i % _columns, i / _columns) * pitch;
            Place(Children[i], new UiRect(cell, _cellSize * scale), scale);
        }
    }
}
