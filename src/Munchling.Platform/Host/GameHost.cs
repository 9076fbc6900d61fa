using Munchling.Platform.Logging;

namespace Munchling.Platform.Host;

/// <summary>Drives a runtime: boots the first scene and runs frames until told to stop.</summary>
public sealed class GameHost
{
    private readonly Runtime _runtime;

    public GameHost(Runtime runtime) => _runtime = runtime;

    public Runtime Runtime => _runtime;

    /// <summary>Opens the backend and builds the first scene.</summary>
    public void Boot(string firstScene)
    {
        _runtime.Backend.Open(_runtime);
        if (_runtime.Scenes.LoadNow(firstScene) is null)
            _runtime.Log.Error($"The first scene '{firstScene}' couldn't be loaded.");
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> have run.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(int? maxFrames = null, Action<int>? afterFrame = null)
    {
        int frames = 0;
        while (!_runtime.QuitRequested && !_runtime.Backend.CloseRequested)
        {
            if (maxFrames.HasValue && frames >= maxFrames.Value) break;
            _runtime.Frame();
            frames++;
            afterFrame?.Invoke(frames);
            _runtime.Backend.Pace(_runtime.TargetFrameRate);
        }
        return frames;
    }
}
