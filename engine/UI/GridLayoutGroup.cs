/*
 * Arranges children in equal cells in two halves: the CalculateLayoutInput methods report the room
 * the grid needs, then the SetLayout methods give each child a position and the cell size on one
 * axis per pass. Both halves derive columns and rows from the child count and the constraint, and
 * Span turns a cell count into a length. With a flexible constraint the row count depends on the
 * rectangle's current width, so that width must be settled before the vertical calculation.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lays its children in a grid of equal cells, filling rows or columns from a chosen corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCells reads the numeric values: the remainder by 2 means right, the quotient by 2 means
    /// lower, so the order of the names matters.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    Vector2 _cellSize = new(100, 100), _spacing;
    Corner _startCorner;
    Axis _startAxis;
    Constraint _constraint;
    int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; UISystem.MarkLayout(); } }
    public Vector2 spacing { get => _spacing; set { _spacing = value; UISystem.MarkLayout(); } }
    public Corner startCorner { get => _startCorner; set { _startCorner = value; UISystem.MarkLayout(); } }
    /// <summary>Horizontal fills a row before moving to the next one.</summary>
    public Axis startAxis { get => _startAxis; set { _startAxis = value; UISystem.MarkLayout(); } }
    public Constraint constraint { get => _constraint; set { _constraint = value; UISystem.MarkLayout(); } }
    /// <summary>
    /// Kept at 1 or more because the count is used as a divisor.
    /// </summary>
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); UISystem.MarkLayout(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minCols, prefCols;
        if (_constraint == Constraint.FixedColumnCount) minCols = prefCols = _constraintCount;
        else if (_constraint == Constraint.FixedRowCount) minCols = prefCols = (n + _constraintCount - 1) / _constraintCount;
        else { minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        SetLayoutInputForAxis(padding.horizontal + Span(minCols, _cellSize.X, _spacing.X),
            padding.horizontal + Span(prefCols, _cellSize.X, _spacing.X), -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows;
        if (_constraint == Constraint.FixedColumnCount) rows = (n + _constraintCount - 1) / _constraintCount;
        else if (_constraint == Constraint.FixedRowCount) rows = _constraintCount;
        else
        {
            int cols = CellsThatFit(rectTransform.rect.width - padding.horizontal, _cellSize.X, _spacing.X);
            rows = (n + cols - 1) / cols;
        }
        float h = padding.vertical + Span(rows, _cellSize.Y, _spacing.Y);
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    /// <summary>
    /// One gap fewer than cells: 3 cells of 100 with gaps of 10 span 320.
    /// </summary>
    static float Span(int count, float cell, float gap) => count <= 0 ? 0 : count * cell + (count - 1) * gap;

    /// <summary>
    /// The extra gap stands in for the one the last cell lacks: 320 of space gives 330 / 110 = 3
    /// cells. The small constant absorbs rounding error, and the minimum of 1 keeps callers'
    /// divisions valid.
    /// </summary>
    static int CellsThatFit(float space, float cell, float gap) =>
        Math.Max(1, (int)MathF.Floor((space + gap + 0.001f) / (cell + gap)));

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rectTransform.rect;
        int cellsX, cellsY;
        if (_constraint == Constraint.FixedColumnCount) { cellsX = _constraintCount; cellsY = (n + cellsX - 1) / cellsX; }
        else if (_constraint == Constraint.FixedRowCount) { cellsY = _constraintCount; cellsX = (n + cellsY - 1) / cellsY; }
        else
        {
            cellsX = CellsThatFit(r.width - padding.horizontal, _cellSize.X, _spacing.X);
            cellsY = CellsThatFit(r.height - padding.vertical, _cellSize.Y, _spacing.Y);
        }
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int perLine, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            perLine = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (n + perLine - 1) / perLine);
        }
        else
        {
            perLine = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (n + perLine - 1) / perLine);
        }
        // Only the occupied block is aligned: 2 children with room for 5 columns are placed as a
        // block 2 wide.
        float requiredX = Span(actualX, _cellSize.X, _spacing.X), requiredY = Span(actualY, _cellSize.Y, _spacing.Y);
        float startX = GetStartOffset(0, requiredX), startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == Axis.Horizontal) { px = i % perLine; py = i / perLine; }
            else { px = i / perLine; py = i % perLine; }
            // Mirrors the index for right or lower corners: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            if (axis == 0) SetChildAlongAxis(rectChildren[i], 0, startX + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            else SetChildAlongAxis(rectChildren[i], 1, startY + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
