namespace Munchling.Game.anim;

/// <summary>How an animation shapes its elapsed fraction.</summary>
public enum EaseType
{
    /// <summary>The tool's curve (by default 3t² − 2t³).</summary>
    Curve = 0,
    /// <summary>The fraction itself.</summary>
    Line = 1,
    /// <summary>sin(t · π / 2): fast start, soft landing.</summary>
    OutSine = 2,
}
