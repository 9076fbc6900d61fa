/*
 * Steps an image through the cells of a sprite sheet. Start sizes the texture window to one cell
 * and turns playback on; Update then moves curIndex on whenever a frame's time has passed. The
 * curIndex setter wraps the index into the range and writes the matching offset. Subclasses supply
 * the image through GetRenderingMaterial.
 */
using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// Plays a sprite sheet by moving the texture window over the cells of a grid, cells numbered
/// from the top-left, row by row, looping over a cell range. Our images carry their own texture
/// scale and offset, so the surface written is the image.
/// </summary>
public abstract class TextureSheetAnim : Component
{
    protected Image? m_RenderMat;
    [Authored] protected int m_Row = 1;
    [Authored] protected int m_Col = 1;
    public int AnimBeginIndex;
    public int AnimEndIndex;
    [Authored] protected int m_CurIndex;
    public int fps = 10;
    public bool PlayAnim;
    [RuntimeOnly] public float timer;

    protected abstract Image? GetRenderingMaterial();

    public Image? renderMat
    {
        get
        {
            // Looked up again whenever the cached image is missing or destroyed.
            if (!m_RenderMat.Exists()) m_RenderMat = GetRenderingMaterial();
            return m_RenderMat;
        }
        set => m_RenderMat = value;
    }

    public int row
    {
        get => m_Row;
        set
        {
            if (m_Row == value) return;
            m_Row = value;
            ApplyTiling();
        }
    }

    public int col
    {
        get => m_Col;
        set
        {
            if (m_Col == value) return;
            m_Col = value;
            ApplyTiling();
        }
    }

    /// <summary>
    /// A grid size of 0 counts as 1 here and in CellOffset, which avoids dividing by zero.
    /// </summary>
    public float tilingX => m_Col == 0 ? 1f : 1f / m_Col;
    public float tilingY => m_Row == 0 ? 1f : 1f / m_Row;
    public Vector2 tiling => new(tilingX, tilingY);

    public int curIndex
    {
        get => m_CurIndex;
        set
        {
            if (value == m_CurIndex) return;
            int span = AnimEndIndex - AnimBeginIndex;
            // AnimEndIndex is exclusive: with begin 2 and end 6 the span is 4, so 6 wraps to 2 and
            // cell 5 is the last shown. An empty range skips the wrap, and the index runs on.
            if (span > 0) value -= (value - AnimBeginIndex) / span * span;
            m_CurIndex = value;
            ApplyOffset(value);
        }
    }

    /// <summary>
    /// An fps of 0 all but freezes the animation, at 10000 s a cell.
    /// </summary>
    public float timePerFrame => fps == 0 ? 10000f : 1f / fps;

    /// <summary>The texture offset of a cell.</summary>
    public Vector2 CellOffset(int index)
    {
        int cols = m_Col == 0 ? 1 : m_Col;
        int rows = m_Row == 0 ? 1 : m_Row;
        // Rows are flipped because offsets count from the bottom while cells count from the top.
        // With 4 columns and 2 rows, cell 0 gives (0, 0.5) and cell 5 gives (0.25, 0).
        return new Vector2(tilingX * (index % cols), tilingY * (rows - 1 - index / cols));
    }

    protected void ApplyTiling()
    {
        var mat = renderMat;
        if (mat.Exists()) mat.TextureScale = tiling;
    }

    protected void ApplyOffset(int index)
    {
        var mat = renderMat;
        if (mat.Exists()) mat.TextureOffset = CellOffset(index);
    }

    public void StartAnim() => PlayAnim = true;

    public void StopAnim() => PlayAnim = false;

    protected override void Start()
    {
        ApplyTiling();
        StartAnim();
    }

    protected override void Update()
    {
        if (!PlayAnim) return;
        timer += Runtime.Time.DeltaTime;
        if (timer <= timePerFrame) return;
        // Time beyond the limit is dropped, so a slow frame advances one cell and never skips any.
        timer = 0f;
        curIndex = m_CurIndex + 1;
    }
}
