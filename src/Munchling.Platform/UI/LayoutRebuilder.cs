namespace Munchling.Platform.UI;

/// <summary>Runs layout groups and size fitters of a subtree now, instead of before the next drawing.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => CanvasWalker.Layout(root.Transform);
}
