/*
 * Steps through a clip's sprite names over time and writes the current one to the ToolkitSprite on
 * the same object. Playing a clip resets the time and shows its first frame; Advance then derives
 * the frame from the total time played. While attached, the component is listed in
 * World.Animations.
 */
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Rendering;

/// <summary>One clip of a sprite animation: sprite names of its collection shown in turn.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "default";
    public List<string> Frames { get; set; } = new();
    public float Fps { get; set; } = 8f;
    public bool Loop { get; set; } = true;
}

/// <summary>Plays frame lists on the toolkit sprite of its object.</summary>
public sealed class SpriteAnimation : Component
{
    private ToolkitSprite? _sprite;
    private AnimationClip? _clip;
    private float _time;

    public List<AnimationClip> Clips { get; set; } = new();
    /// <summary>Name of the clip that <see cref="Play()"/> plays; empty means the first.</summary>
    public string DefaultClip { get; set; } = "";
    public bool PlayAutomatically { get; set; }
    public bool IsPlaying { get; private set; }
    public int CurrentFrame { get; private set; }

    internal override void OnAttached() => World.Animations.Add(this);
    internal override void OnDetached() => World.Animations.Remove(this);
    internal override void OnCreated() { if (PlayAutomatically) Play(); }

    public void Play()
    {
        AnimationClip? clip = null;
        foreach (var c in Clips)
            if (DefaultClip.Length == 0 || c.Name == DefaultClip) { clip = c; break; }
        if (clip is null) return;
        Play(clip);
    }

    public void Play(string clipName)
    {
        foreach (var c in Clips) if (c.Name == clipName) { Play(c); return; }
    }

    private void Play(AnimationClip clip)
    {
        _clip = clip;
        _time = 0;
        CurrentFrame = 0;
        // A clip without frames does not start, so Advance does not take a remainder by zero for
        // it.
        IsPlaying = clip.Frames.Count > 0;
        Show();
    }

    public void Stop() => IsPlaying = false;

    internal void Advance(float dt)
    {
        // Time stands still while the component is disabled or its object inactive, so the clip
        // later resumes where it was.
        if (!IsPlaying || _clip is null || !IsActiveAndEnabled) return;
        _time += dt;
        // At 8 fps, 0.55 s gives 4.4, so frame 4; in a four-frame clip that wraps to 0 when
        // looping, or else stays on 3 and playing ends.
        int frame = (int)(_time * _clip.Fps);
        int n = _clip.Frames.Count;
        if (frame >= n)
        {
            if (_clip.Loop) frame %= n;
            else { frame = n - 1; IsPlaying = false; }
        }
        // The sprite name is written only when the frame changes, so a name set elsewhere stays
        // until then.
        if (frame != CurrentFrame) { CurrentFrame = frame; Show(); }
    }

    private void Show()
    {
        _sprite ??= GameObject.GetComponent<ToolkitSprite>();
        if (_sprite != null && _clip != null && CurrentFrame < _clip.Frames.Count) _sprite.SpriteName = _clip.Frames[CurrentFrame];
    }
}
