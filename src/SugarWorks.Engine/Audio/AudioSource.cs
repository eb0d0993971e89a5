using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Audio;

/// <summary>A sound on an object. The host plays what the source asks for; the engine keeps the record.</summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of a clip in the sound bank.</summary>
    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>True from Play until Stop (or, for a one-off clip, until the host says it ended).</summary>
    public bool IsPlaying { get; internal set; }
    /// <summary>How many times Play or PlayOneShot was called: tests read it.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Bumped on every Play; the host restarts its sound when it changes.</summary>
    public int PlayVersion { get; private set; }
    public int StopVersion { get; private set; }
    /// <summary>One-shot clips queued for the host to start this frame.</summary>
    public List<string> PendingOneShots { get; } = new();

    internal override void OnAttached() => World.AudioSources.Add(this);
    internal override void OnDetached()
    {
        World.AudioSources.Remove(this);
        IsPlaying = false;
    }
    internal override void OnCreated() { if (PlayOnAwake && GameObject.ActiveInHierarchy) Play(); }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        PlayCount++;
        PlayVersion++;
        IsPlaying = Clip.Length > 0;
        World.Audio.Record(Clip);
    }

    public void PlayOneShot(string clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        PlayCount++;
        PendingOneShots.Add(clip);
        World.Audio.Record(clip);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        StopVersion++;
    }

    /// <summary>Host side: a non-looping clip ran to its end.</summary>
    public void MarkEnded() => IsPlaying = false;
}
