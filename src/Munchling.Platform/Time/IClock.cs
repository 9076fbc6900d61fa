namespace Munchling.Platform.Time;

/// <summary>Source of real time for the frame loop. Tests and benchmarks use a virtual one.</summary>
public interface IClock
{
    /// <summary>Real seconds since the clock started.</summary>
    double Now { get; }

    /// <summary>Called once at the start of every frame; a virtual clock advances here.</summary>
    void BeginFrame();
}
