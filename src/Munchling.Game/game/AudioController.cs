using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Audio;
using Munchling.Platform.Scene;

namespace Munchling.Game;

/// <summary>
/// The one player of music and sound effects. Sounds play on pooled sources that go back to the
/// pool when they finish; music keeps its own source. The settings switch each kind on and off.
/// </summary>
public sealed class AudioController : Component, IAudioSetting
{
    [RuntimeOnly] public bool MusicOn = true;
    [RuntimeOnly] public bool SoundOn = true;
    [RuntimeOnly] public Pool pool = null!;

    /// <summary>Sources made at start-up: more than a level ever plays at once, so none is made mid-level.</summary>
    public const int PrewarmedSources = 8;
    [RuntimeOnly] public List<AudioSource> activeList = new(16);
    [RuntimeOnly] public AudioSource? musicSource;

    /// <summary>
    /// Filled by LateUpdate before it stops anything, because Stop removes from activeList and
    /// would shift the indexes of a loop running over it.
    /// </summary>
    private readonly List<AudioSource> m_Finished = new(16);

    /// <summary>The runtime's one audio controller, kept across scene loads, made on first use.</summary>
    public static AudioController Of(Munchling.Platform.Runtime runtime)
    {
        if (runtime.GetService<AudioController>() is { } inst && inst.Exists()) return inst;
        inst = runtime.Scenes.FindFirst<AudioController>();
        if (inst is null)
        {
            var go = new SceneObject(runtime, "AudioController");
            inst = go.AddComponent<AudioController>();
            SceneObject.DontDestroyOnLoad(go);
        }
        runtime.SetService(inst);
        return inst;
    }

    protected override void Awake()
    {
        pool = SceneObject.AddComponent<Pool>();
        pool.template = ResourceManager.LoadPrefab<SceneObject>(Runtime, ResourceManager.audioSourceTemPath);
        pool.Prewarm(PrewarmedSources);
    }

    /// <summary>Stops the music and plays the clip at <paramref name="path"/> as looping music at half volume, at the world origin.</summary>
    public void PlayMusic(string path)
    {
        StopAllMusic();
        var clip = ResourceManager.Load<AudioClip>(Runtime, path);
        if (clip is not null) Play(clip, Vector3.Zero, true, null, true, 0.5f);
    }

    public AudioSource? Play(AudioClip? clip) => Play(clip, Transform.Position, false, null, false, 1f);

    public AudioSource? Play(AudioClip? clip, bool loop) => Play(clip, Transform.Position, loop, null, false, 1f);

    public AudioSource? Play(AudioClip? clip, Vector3 pos) => Play(clip, pos, false, null, false, 1f);

    public AudioSource? Play(AudioClip? clip, Vector3 pos, float volume) => Play(clip, pos, false, null, false, volume);

    public AudioSource? Play(AudioClip? clip, Vector3 pos, bool loop, AudioSource? source, bool isMusic, float volume)
    {
        if (clip is null)
        {
            GameDebug.LogError(Runtime, "clip null！");
            return null;
        }
        if (isMusic ? !MusicOn : !SoundOn) return null;

        bool fromPool = source is null;
        if (source is null)
        {
            var go = pool.Gen();
            if (go is null) return null;
            source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        }

        source.Transform.Position = pos;
        source.Volume = volume;
        // A looping request for the clip already playing leaves it running; anything else restarts.
        if (!(loop && source.Clip == clip && source.IsPlaying))
        {
            source.Clip = clip;
            source.Loop = loop;
            source.SceneObject.SetActive(true);
            source.Play();
        }
        if (fromPool) activeList.Add(source);
        if (isMusic)
        {
            if (musicSource is not null && musicSource != source) musicSource.Stop();
            musicSource = source;
        }
        return source;
    }

    public AudioSource? PlayUISound(string audio, float volume = 1f) => PlayUISound(audio, false, volume);

    public AudioSource? PlayUISound(string audio, bool loop, float volume) =>
        Play(ResourceManager.LoadUIAudio(Runtime, audio), Transform.Position, loop, null, false, volume);

    public AudioSource? PlayBattleSound(string audio, Vector3 pos, float volume = 1f) => PlayBattleSound(audio, pos, false, volume);

    public AudioSource? PlayBattleSound(string audio, Vector3 pos, bool loop, float volume) =>
        Play(ResourceManager.LoadBattleSceneAudio(Runtime, audio), pos, loop, null, false, volume);

    public AudioSource? PlayPetSound(int petId, string audio, Vector3 pos, float volume = 1f) =>
        Play(ResourceManager.LoadPetSceneAudio(Runtime, petId, audio), pos, false, null, false, volume);

    public void StopBattleSound(string audio)
    {
        var clip = ResourceManager.LoadBattleSceneAudio(Runtime, audio);
        if (clip is null) return;
        foreach (var s in activeList)
        {
            if (s.Clip == clip && s.IsPlaying)
            {
                Stop(s);
                return;
            }
        }
    }

    public void Stop(AudioSource? audioSource)
    {
        if (audioSource is null) return;
        audioSource.Stop();
        // The current music source keeps its clip and its place in activeList so that ResumeMusic
        // and SetMusic can play it again; recycling it would let a sound effect take it over.
        if (audioSource == musicSource) return;
        audioSource.Volume = 1f;
        activeList.Remove(audioSource);
        if (audioSource.Exists()) pool.Recycle(audioSource.SceneObject);
    }

    public void StopAllMusic() => musicSource?.Stop();

    public void PauseMusic()
    {
        if (MusicOn && musicSource is not null) musicSource.Pause();
    }

    public void ResumeMusic()
    {
        if (MusicOn && musicSource is not null) musicSource.Play();
    }

    /// <summary>
    /// Touches the source only when the value changes, so a repeated SetMusic(true) does not call
    /// Play on a running track.
    /// </summary>
    public void SetMusic(bool isOn)
    {
        if (isOn != MusicOn)
        {
            if (!isOn) musicSource?.Stop();
            else musicSource?.Play();
        }
        MusicOn = isOn;
    }

    /// <summary>
    /// Gates later Play calls only; sounds already started keep running.
    /// </summary>
    public void SetSound(bool isOn) => SoundOn = isOn;

    public void SetMusicSpeed(float speed)
    {
        if (musicSource is not null) musicSource.Pitch = speed;
    }

    /// <summary>
    /// Returns finished sources to the pool. A paused music source counts as finished too, so
    /// resuming it starts the music again from the beginning.
    /// </summary>
    protected override void LateUpdate()
    {
        m_Finished.Clear();
        for (int i = 0; i < activeList.Count; i++)
            if (!activeList[i].IsPlaying) m_Finished.Add(activeList[i]);
        for (int i = 0; i < m_Finished.Count; i++) Stop(m_Finished[i]);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && MusicOn && musicSource is not null) musicSource.Play();
    }
}
