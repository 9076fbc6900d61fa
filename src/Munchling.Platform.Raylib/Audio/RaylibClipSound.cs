using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib.Audio;

/// <summary>A clip uploaded to raylib, with the aliases (voices sharing its samples) not in use right now.</summary>
internal sealed class RaylibClipSound
{
    private readonly Sound _sound;
    private readonly List<Sound> _aliases = new();

    public RaylibClipSound(RaylibAudioDevice device, Sound sound, bool valid)
    {
        Device = device;
        _sound = sound;
        IsValid = valid;
    }

    public RaylibAudioDevice Device { get; }
    public bool IsValid { get; private set; }
    public Stack<Sound> FreeAliases { get; } = new();

    public Sound NewAlias()
    {
        var alias = RL.LoadSoundAlias(_sound);
        _aliases.Add(alias);
        return alias;
    }

    /// <summary>Aliases go before the sound that owns their samples.</summary>
    public void Unload()
    {
        foreach (var a in _aliases) RL.UnloadSoundAlias(a);
        _aliases.Clear();
        FreeAliases.Clear();
        if (IsValid) RL.UnloadSound(_sound);
        IsValid = false;
    }
}
