using System.Runtime.InteropServices;

namespace Munchling.Platform.Scene;

/// <summary>
/// Every scene object the runtime has made, held by weak handle: after a full collection the
/// ones still there are the ones something still refers to. The scene count sees only objects
/// in loaded scenes and templates; this sees also what a registry, a cache or a delegate kept
/// of a scene that is gone.
/// </summary>
/// <remarks>
/// A weak handle costs no managed allocation and, unlike a finalizer, does not keep a dead
/// object for another collection. Dead handles are freed in place as the list grows, so a long
/// session that never asks keeps a list the size of what is alive.
/// </remarks>
public sealed class ObjectCensus : IDisposable
{
    private GCHandle[] _handles = new GCHandle[1024];
    private int _count;
    /// <summary>The list is swept when it reaches this length, which is twice what was alive at the last sweep.</summary>
    private int _sweepAt = 1024;

    /// <summary>Objects made since the runtime started, dead or alive.</summary>
    public long Made { get; private set; }

    internal void Track(SceneObject so)
    {
        Made++;
        if (_count == _sweepAt)
        {
            Sweep();
            _sweepAt = Math.Max(1024, _count * 2);
        }
        if (_count == _handles.Length) Array.Resize(ref _handles, _handles.Length * 2);
        _handles[_count++] = GCHandle.Alloc(so, GCHandleType.Weak);
    }

    /// <summary>
    /// Scene objects still in memory, destroyed or not, as of the last collection. Only a full
    /// collection just before (<see cref="CollectAndCount"/>) makes this the number that
    /// something refers to.
    /// </summary>
    public int CountInMemory()
    {
        Sweep();
        return _count;
    }

    /// <summary>Runs a full, blocking collection (finalizers included) and counts what is left.</summary>
    public int CollectAndCount()
    {
        FullCollection();
        return CountInMemory();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every scene object still in memory that matches.</summary>
    public void FindInMemory(List<SceneObject> results, Func<SceneObject, bool> match)
    {
        results.Clear();
        Sweep();
        for (int i = 0; i < _count; i++)
            if (_handles[i].Target is SceneObject so && match(so)) results.Add(so);
    }

    public static void FullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Frees the handles of collected objects and closes the gaps, keeping the order.</summary>
    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var h = _handles[i];
            if (h.Target is null) { h.Free(); continue; }
            _handles[kept++] = h;
        }
        Array.Clear(_handles, kept, _count - kept);
        _count = kept;
    }

    public void Dispose()
    {
        for (int i = 0; i < _count; i++) _handles[i].Free();
        _count = 0;
    }
}
