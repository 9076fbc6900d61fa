namespace Munchling.Platform.Host;

/// <summary>
/// A platform service that takes part in the frame (physics, animation, UI layout, audio).
/// Systems run in <see cref="Order"/> within each phase.
/// </summary>
public interface IRuntimeSystem
{
    int Order => 0;

    /// <summary>After input is read, before any Update.</summary>
    void BeforeUpdate() { }

    /// <summary>Once per physics step, after every FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>After Update and the routines, before LateUpdate.</summary>
    void AfterUpdate() { }

    /// <summary>After every LateUpdate, before drawing.</summary>
    void AfterLateUpdate() { }
}
