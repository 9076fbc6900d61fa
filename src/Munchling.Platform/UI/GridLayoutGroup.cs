/*
 * Arranges the participating children in equal cells, filling one row before starting the next.
 * PreferredSize turns the child count into columns, rows and a total size; Layout aligns that
 * block inside the rectangle and places each child by its index. Both gather children through
 * Collect, which refills one shared list, so a returned list holds only until the next call.
 */
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>Children in cells of one size, row by row from the top-left, a fixed number of columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Authored] private Vector2 m_CellSize = new(100f, 100f);
    [Authored] private Vector2 m_Spacing;
    [Authored] private int m_ColumnCount = 2;

    public Vector2 CellSize
    {
        get => m_CellSize;
        set => m_CellSize = value;
    }

    public Vector2 Spacing
    {
        get => m_Spacing;
        set => m_Spacing = value;
    }

    public int ColumnCount
    {
        get => m_ColumnCount;
        set => m_ColumnCount = Math.Max(1, value);
    }

    public override Vector2 PreferredSize
    {
        get
        {
            int n = Collect().Count;
            int cols = Math.Min(m_ColumnCount, Math.Max(1, n));
            // Rounds up so that a partly filled last row counts: 5 children in 2 columns give (5 +
            // 1) / 2 = 3 rows.
            int rows = n == 0 ? 0 : (n + m_ColumnCount - 1) / m_ColumnCount;
            var pad = Padding;
            return new Vector2(cols * m_CellSize.X + Math.Max(0, cols - 1) * m_Spacing.X + pad.Horizontal,
                rows * m_CellSize.Y + Math.Max(0, rows - 1) * m_Spacing.Y + pad.Vertical);
        }
    }

    public override void Layout()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var size = rect.Rect.Size;
        var pref = PreferredSize;
        var pad = Padding;
        // Negative when the cells overflow, so a centred block sticks out equally on both sides.
        float x0 = pad.Left + (size.X - pref.X) * AlignX;
        float y0 = pad.Top + (size.Y - pref.Y) * (1f - AlignY);
        var items = Collect();
        for (int n = 0; n < items.Count; n++)
        {
            var c = items[n];
            int col = n % m_ColumnCount, row = n / m_ColumnCount;
            Place(c, x0 + col * (m_CellSize.X + m_Spacing.X), y0 + row * (m_CellSize.Y + m_Spacing.Y), m_CellSize.X, m_CellSize.Y);
        }
    }
}
