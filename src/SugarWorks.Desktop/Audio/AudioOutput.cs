/*
 * Turns the play and stop counters of audio sources into Raylib calls, frame by frame. The
 * constructor reads the sound bank, Open then fills the clips, Sync runs each frame, and Dispose
 * unloads. Sync compares a source's counters with the SourceState kept for it, calls Stop or Start
 * on a change, and lets Advance find out whether the sound has ended. Clips are shared between
 * sources, while a SourceState belongs to one.
 */
using Raylib_cs;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Desktop.Audio;

/// <summary>
/// Plays what the world's audio sources ask for: one Raylib sound per clip, music as a stream.
/// Without an audio device it plays silent, but still ends one-off clips after their length so that
/// the game sees the same "playing" state either way.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    /// <summary>
    /// Loaded is true only when the device is open and Raylib accepted the file; Info.Kind then
    /// tells which of Sound and Music is filled. Seconds stays 0 when no length was read.
    /// </summary>
    private sealed class Clip
    {
        public required ClipInfo Info;
        public Sound Sound;
        public Music Music;
        public bool Loaded;
        public float Seconds;
    }

    private sealed class SourceState
    {
        /// <summary>
        /// The counters last acted on. Both begin at 0, so a source first met with PlayVersion 3 is
        /// started once, if it is still playing.
        /// </summary>
        public int PlayVersion;
        public int StopVersion;
        public Clip? Clip;
        public bool Playing;
        public bool Loop;
        public double EndsAt;
        public long Seen;
    }

    private readonly string _audioDir;
    private readonly ILog _log;
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, SourceState> _states = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private bool _deviceOpen;
    private bool _muted;
    private bool _mutedSet;
    private long _tick;
    private double _now;

    public AudioOutput(string audioDir, ILog log)
    {
        _audioDir = audioDir;
        _log = log;
        foreach (var (name, info) in SoundBank.Load(audioDir, log)) _clips[name] = new Clip { Info = info };
    }

    public bool Silent => !_deviceOpen;
    public int ClipCount => _clips.Count;

    /// <summary>Opens the device and loads every clip; with no device, reads the clips' lengths only.</summary>
    public void Open()
    {
        // Must come before InitAudioDevice, since ALSA prints while the device is being opened.
        AlsaQuiet.Install();
        // Raylib warns at length when no device opens; we say it in one line ourselves.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        _deviceOpen = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!_deviceOpen) _log.Warning("No audio device: the game plays silent.");

        foreach (var clip in _clips.Values)
        {
            var path = Path.Combine(_audioDir, clip.Info.File);
            if (!File.Exists(path))
            {
                _log.Error($"Sound clip \"{clip.Info.Name}\": file \"{path}\" is missing; it stays silent.");
                continue;
            }
            if (clip.Info.Kind == ClipKind.Music)
            {
                if (!_deviceOpen) continue;
                clip.Music = Raylib.LoadMusicStream(path);
                clip.Loaded = Raylib.IsMusicValid(clip.Music);
                if (clip.Loaded) clip.Seconds = Raylib.GetMusicTimeLength(clip.Music);
            }
            else
            {
                // Decoding needs no device: the length is known either way.
                var wave = Raylib.LoadWave(path);
                bool ok = Raylib.IsWaveValid(wave);
                // The cast keeps the fraction: 22050 samples at 44100 per second give 0.5, where
                // whole-number division would give 0.
                if (ok) clip.Seconds = wave.SampleCount / (float)wave.SampleRate;
                if (ok && _deviceOpen)
                {
                    clip.Sound = Raylib.LoadSoundFromWave(wave);
                    clip.Loaded = Raylib.IsSoundValid(clip.Sound);
                }
                Raylib.UnloadWave(wave);
                if (!ok) _log.Error($"Sound clip \"{clip.Info.Name}\": \"{path}\" could not be read; it stays silent.");
            }
            if (_deviceOpen && !clip.Loaded && clip.Seconds == 0 && clip.Info.Kind == ClipKind.Music)
                _log.Error($"Sound clip \"{clip.Info.Name}\": \"{path}\" could not be read; it stays silent.");
        }
    }

    /// <summary>Starts, stops and loops sounds as the sources ask; call once a frame.</summary>
    public void Sync(World world, double realTime, bool muted)
    {
        _tick++;
        _now = realTime;
        // The first Sync with a device sets the volume whatever muted is. Muting only turns the
        // master volume to 0, so sounds run on and end on time.
        if (_deviceOpen && (muted != _muted || !_mutedSet))
        {
            Raylib.SetMasterVolume(muted ? 0f : 1f);
            _muted = muted;
            _mutedSet = true;
        }
        var sources = world.AudioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_states.TryGetValue(source, out var st)) _states[source] = st = new SourceState();
            st.Seen = _tick;
            // Stops come before plays, so a source stopped and played again between two frames
            // ends up sounding. One played and then stopped is not started if IsPlaying is false
            // by now.
            if (source.StopVersion != st.StopVersion)
            {
                st.StopVersion = source.StopVersion;
                Stop(st);
            }
            if (source.PlayVersion != st.PlayVersion)
            {
                st.PlayVersion = source.PlayVersion;
                Stop(st);
                if (source.IsPlaying) Start(source, st);
            }
            if (source.PendingOneShots.Count > 0)
            {
                for (int k = 0; k < source.PendingOneShots.Count; k++)
                    if (Find(source.PendingOneShots[k]) is { } clip) PlayOnce(clip, source.Volume);
                source.PendingOneShots.Clear();
            }
            if (!st.Playing) continue;
            if (!source.IsPlaying || !source.IsActiveAndEnabled)
            {
                // Stopped by the game, or its object switched off: the sound goes with it.
                Stop(st);
                // IsPlaying is still true here only if the source was switched off. Switching it
                // on again does not resume the clip: that takes a new PlayVersion.
                if (source.IsPlaying) source.MarkEnded();
                continue;
            }
            Advance(source, st);
        }
        // Sources that left the world (their object destroyed, the scene changed) stop sounding.
        foreach (var (source, st) in _states)
            if (st.Seen != _tick) _gone.Add(source);
        for (int i = 0; i < _gone.Count; i++)
        {
            Stop(_states[_gone[i]]);
            _states.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private Clip? Find(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (_unknown.Add(name)) _log.Error($"No sound clip named \"{name}\" in audio/{SoundBank.FileName}.");
        return null;
    }

    private void Start(AudioSource source, SourceState st)
    {
        var clip = Find(source.Clip);
        if (clip is null) return;
        st.Clip = clip;
        // The bank says which clips loop without a seam; whether one loops is the scene's choice.
        st.Loop = source.Loop;
        st.Playing = true;
        // Used only for clips that are not loaded. A clip of 1.5 seconds started at 10.0 ends in
        // the first Sync whose realTime is 11.5 or later.
        st.EndsAt = _now + clip.Seconds;
        if (!clip.Loaded) return;
        float volume = Math.Clamp(clip.Info.Volume * source.Volume, 0, 1);
        if (clip.Info.Kind == ClipKind.Music)
        {
            var music = clip.Music;
            // Music is a struct: the flag is set on a copy, which must be stored back before the
            // calls below, or the stream would keep its old flag.
            music.Looping = st.Loop;
            clip.Music = music;
            Raylib.SetMusicVolume(clip.Music, volume);
            // Stopping rewinds the stream, so the music begins from its start even if it was
            // already playing.
            Raylib.StopMusicStream(clip.Music);
            Raylib.PlayMusicStream(clip.Music);
        }
        else
        {
            Raylib.SetSoundVolume(clip.Sound, volume);
            Raylib.PlaySound(clip.Sound);
        }
    }

    /// <summary>
    /// Touches no SourceState: a one-shot is not followed to its end and does not change whether
    /// its source counts as playing. Music clips are ignored here.
    /// </summary>
    private void PlayOnce(Clip clip, float sourceVolume)
    {
        if (!clip.Loaded || clip.Info.Kind == ClipKind.Music) return;
        Raylib.SetSoundVolume(clip.Sound, Math.Clamp(clip.Info.Volume * sourceVolume, 0, 1));
        Raylib.PlaySound(clip.Sound);
    }

    private void Advance(AudioSource source, SourceState st)
    {
        var clip = st.Clip!;
        if (!clip.Loaded)
        {
            // Silent: a one-off clip still lasts as long as it would sound.
            if (!st.Loop && _now >= st.EndsAt) End(source, st);
            return;
        }
        if (clip.Info.Kind == ClipKind.Music)
        {
            // Refills the stream's buffers; music breaks off if this is not called regularly. It
            // also stops a non-looping stream at its end, which the next check sees.
            Raylib.UpdateMusicStream(clip.Music);
            if (!st.Loop && !Raylib.IsMusicStreamPlaying(clip.Music)) End(source, st);
        }
        else if (!Raylib.IsSoundPlaying(clip.Sound))
        {
            // Raylib sounds have no loop flag, so a looping one is started again in the first
            // frame that finds it finished.
            if (st.Loop) Raylib.PlaySound(clip.Sound);
            else End(source, st);
        }
    }

    private static void End(AudioSource source, SourceState st)
    {
        st.Playing = false;
        source.MarkEnded();
    }

    private static void Stop(SourceState st)
    {
        // A state that is no longer playing must not reach Raylib: the clip is shared, and
        // stopping it could cut off another source that plays it now.
        if (!st.Playing || st.Clip is null) { st.Playing = false; return; }
        st.Playing = false;
        var clip = st.Clip;
        if (!clip.Loaded) return;
        if (clip.Info.Kind == ClipKind.Music) Raylib.StopMusicStream(clip.Music);
        else Raylib.StopSound(clip.Sound);
    }

    public void Dispose()
    {
        // Without a device nothing was loaded. A second call ends here too, because _deviceOpen is
        // cleared below.
        if (!_deviceOpen) return;
        foreach (var clip in _clips.Values)
        {
            if (!clip.Loaded) continue;
            if (clip.Info.Kind == ClipKind.Music) Raylib.UnloadMusicStream(clip.Music);
            else Raylib.UnloadSound(clip.Sound);
            clip.Loaded = false;
        }
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
