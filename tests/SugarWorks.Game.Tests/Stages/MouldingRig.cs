using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Preparation;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>
/// The moulding stage on the real scene file, played as a child would: carry the bowl to the funnel,
/// press the valve, hold the tray and slide each mould under the nozzle. Also answers the rating prompt.
/// </summary>
internal sealed class MouldingRig
{
    // Where the tray rests once it has come in, and how far apart its moulds are (scene data).
    public static readonly Vector2 TrayHome = new(-0.67f, -1.93f);
    public const float NozzleX = -0.67f;
    public const float CavityPitch = 0.85f;

    public MouldingRig(float flavour = 1, bool online = true, int? storedCounter = null, Action<HeadlessHost>? beforeLoad = null)
    {
        Host = GameTestHost.Start();
        GameManager.Instance.colrSel = flavour;
        Host.Reachability.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        if (storedCounter is { } c) Host.Preferences.SetInt(RatingPrompt.CounterKey, c);
        beforeLoad?.Invoke(Host);
        Host.Load("scene5");
        Assert.Empty(Host.Log.Errors);
        // The scene's behaviours start on its first frame.
        Host.Step();
    }

    /// <summary>The rig over a host that is in the moulding stage already (a longer play that got here).</summary>
    public MouldingRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MouldPouring Pouring => Host.Get("Box").GetComponent<MouldPouring>()!;
    public GameObject Tray => Host.Get("Tray");
    public bool PromptShown => Host.Get("RateUsPanel").ActiveSelf;
    public bool NextUsable => Host.Get("Next").GetComponent<SpriteButton>()!.Enabled;
    public int Counter => Host.Preferences.GetInt(RatingPrompt.CounterKey);

    public ParticleEmitter Emitter(string name) => Host.Get(name).GetComponent<ParticleEmitter>()!;
    public int Played(string sound) => Host.Get(sound).GetComponent<Engine.Audio.AudioSource>()!.PlayCount;

    /// <summary>Taps No, and waits out the button's press feedback, after which it acts.</summary>
    public void AnswerNo()
    {
        Host.Tap("BtnNo");
        Host.Step(10);
    }

    /// <summary>Presses Yes and keeps the finger there for <paramref name="seconds"/>, then lifts it.</summary>
    public void HoldYes(float seconds)
    {
        Host.PressOn("BtnYes");
        Host.Run(seconds);
        Host.Release();
        Host.Step(10);
    }

    /// <summary>Waits for the bowl to come in and carries it onto the funnel; returns the game time the funnel took it.</summary>
    public float PourBowl()
    {
        var bowl = Host.Get("Bowl");
        Assert.True(Host.RunUntil(() => bowl.GetComponent<making_drag>() != null, 5), "the bowl never became draggable");
        Host.Step(2);
        Host.PressOn("Bowl");
        var from = Host.Centre("Bowl");
        var to = Host.Centre("Box1");
        float taken = -1;
        for (int i = 1; i <= 20 && taken < 0; i++)
        {
            Host.DragTo(Vector2.Lerp(from, to, i / 20f), 1);
            if (bowl.GetComponent<making_drag>() is null) taken = World.Time.Time;
        }
        Host.Release();
        Assert.True(taken >= 0, "the funnel never took the bowl");
        return taken;
    }

    /// <summary>Waits until the emptied bowl has gone and the valve works, then presses it.</summary>
    public void OpenValve()
    {
        Assert.True(Host.RunUntil(() => Host.Get("valve").GetComponent<SpriteButton>()!.Enabled, 12), "the valve never became usable");
        Host.Tap("valve");
        Host.Step(10);
    }

    /// <summary>Waits until the tray rests in front of the machine and can be held.</summary>
    public void WaitForTray()
    {
        Assert.True(Host.RunUntil(() => Tray.GetComponent<moulding_drag>() != null, 10), "the tray never became draggable");
        // A drag attached at run time starts, and takes its home, on the next frame.
        Host.Step(2);
    }

    /// <summary>Takes hold of the tray at its middle.</summary>
    public void HoldTray() => Host.PressAt(new Vector2(Tray.Transform.Position.X, Tray.Transform.Position.Y));

    /// <summary>Tray x that puts mould <paramref name="k"/> right under the nozzle.</summary>
    public static float TrayXFor(float k) => NozzleX - (k - 3.5f) * CavityPitch;

    /// <summary>With the tray held, slides it so mould k is under the nozzle (3.5: between 3 and 4), and keeps it there a while.</summary>
    public void SlideTo(float k, float stay)
    {
        var p = World.MainCamera.ScreenToWorld(new Vector3(World.Input.Position, 0));
        float dx = TrayXFor(k) - Tray.Transform.Position.X;
        Host.DragTo(new Vector2(p.X + dx, p.Y), 6);
        Host.Run(stay);
    }

    /// <summary>Slides moulds 1 to 6 under the nozzle in turn, a little longer than it takes to fill each.</summary>
    public void FillAll()
    {
        HoldTray();
        for (int k = 1; k <= 6; k++) SlideTo(k, 0.6f);
        Host.Release();
    }

    public float Level(int k) => k switch
    {
        1 => Pouring.a1, 2 => Pouring.a2, 3 => Pouring.a3, 4 => Pouring.a4, 5 => Pouring.a5, _ => Pouring.a6,
    };

    public BoxCollider Cavity(int k) => Host.Get(k.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetComponent<BoxCollider>()!;

    /// <summary>Plays the stage from its start to the Next button's slide-in, answering a prompt at the start with No.</summary>
    public void PlayToTheEnd()
    {
        if (PromptShown) AnswerNo();
        PourBowl();
        OpenValve();
        WaitForTray();
        FillAll();
        Assert.True(Host.RunUntil(() => NextArrived, 8), "Next never slid in");
    }

    public bool NextArrived
    {
        get
        {
            var p = Host.Get("Next").Transform.LocalPosition;
            return MathF.Abs(p.X - 3.980012f) < 0.01f && MathF.Abs(p.Y + 2.39f) < 0.01f;
        }
    }

    /// <summary>What a press at the object's collider centre reaches first.</summary>
    public GameObject? FirstHit(string name)
    {
        var c = Host.Centre(name);
        var ray = World.MainCamera.ScreenPointToRay(Host.ToScreen(c));
        return World.Physics.Raycast(ray, float.MaxValue, out var hit) ? hit.Collider.GameObject : null;
    }
}
