namespace Munchling.Platform.Scene;

/// <summary>Which per-frame and contact hooks a component type overrides (the build works it out for each class).</summary>
[Flags]
public enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Pause = 8,
    // The contact hooks in the order the lifecycle numbers them (enter, stay, exit; triggers, then collisions).
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    CollisionEnter = 128,
    CollisionStay = 256,
    CollisionExit = 512,
    Contacts = TriggerEnter | TriggerStay | TriggerExit | CollisionEnter | CollisionStay | CollisionExit,
}
