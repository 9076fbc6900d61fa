namespace Munchling.Platform.Scene;

/// <summary>Which per-frame hooks a component type overrides (the build works it out for each class).</summary>
[Flags]
public enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Pause = 8,
}
