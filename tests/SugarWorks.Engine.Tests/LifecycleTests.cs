/*
 * Checks when a behaviour wakes and starts, however it comes to life, and what it hears when it
 * ends. Each case is a sentence that is both the test's label and the key its setup is chosen by.
 * For starts, Arrange prepares a host in which "T" comes alive in the named way, and the test runs
 * on to frame 7 and reads the trace. For ends, the trace is cleared just before the ending, so
 * only the last handlers are compared.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Arrange makes its variants by replacing "Probe: {}" and "components:" in this text. If
    /// either wording changes here, Replace finds nothing and the disabled or inactive case
    /// silently runs with a plain probe.
    /// </summary>
    private const string OneProbe = """
        objects:
          - name: T
            components:
              - Probe: {}
        """;

    /// <summary>How the behaviour "T" comes to life; whatever brings it to life happens in frame 3 (or just after it).</summary>
    public static TheoryData<string, long> StartCases => new()
    {
        { "scene data, scene loaded before the first frame", 1 },
        { "scene data, scene loaded during frame 3", 4 },
        { "attached at run time in an update of frame 3", 4 },
        { "attached at run time in a press of frame 3 (before that frame's starts)", 4 },
        { "disabled in scene data, enabled in frame 3", 4 },
        { "disabled in scene data, enabled between frames 3 and 4", 4 },
        { "attached disabled, enabled in a press of frame 3", 4 },
        { "on an object inactive in scene data, activated in frame 3", 4 },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void A_behaviour_starts_once_in_its_frame_before_its_first_update(string how, long startFrame)
    {
        using var dir = new ContentDir();
        var host = Arrange(dir, how);
        var w = host.World;

        while (w.FrameCount < 7) host.Step();

        // Comparing the whole list of frames also catches a second Start, not just a late one.
        Assert.Equal(new[] { startFrame }, Trace.FramesOf(w, "T.Start"));
        var t = Trace.Entries(w).Where(e => e.Text.StartsWith("T.", StringComparison.Ordinal)).ToList();
        Assert.Equal(1, t.Count(e => e.Text == "T.Awake"));
        int start = t.FindIndex(e => e.Text == "T.Start");
        Assert.True(t.FindIndex(e => e.Text == "T.Awake") < start, how);
        Assert.True(t.FindIndex(e => e.Text == "T.OnEnable") < start, how);
        Assert.DoesNotContain(t.Take(start), e => e.Text == "T.Update");
        // With the trace cut down to T's own events, the entry right after Start must be an Update
        // of the same frame.
        Assert.Equal((startFrame, "T.Update"), t[start + 1]);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Returns the host with anywhere from zero to three frames already run, depending on the case;
    /// the caller steps until a fixed frame count, so it need not know which.
    /// </summary>
    private static HeadlessHost Arrange(ContentDir dir, string how)
    {
        // The four spaces after the line break match the depth of "components:" in the scene text,
        // which makes "active" a key of the same object.
        var host = dir.Scene("s", OneProbe)
            .Scene("off", OneProbe.Replace("Probe: {}", "Probe: { enabled: false }"))
            .Scene("inactive", OneProbe.Replace("components:", "active: false\n    components:"))
            .Host();
        var w = host.World;
        if (how.StartsWith("scene data, scene loaded before", StringComparison.Ordinal)) host.Load("s");
        if (how.StartsWith("disabled in scene data", StringComparison.Ordinal)) host.Load("off");
        if (how.StartsWith("on an object inactive", StringComparison.Ordinal)) host.Load("inactive");

        // The driver comes after any load so that the load does not take it away.
        var driver = w.CreateObject("Driver");
        var d = driver.AddComponent<Probe>();
        // The driver updates in every frame, so the frame check is what limits the action to frame
        // 3.
        void At3(Action act) => d.onUpdate = p => { if (w.FrameCount == 3) act(); };
        // Two plain frames and then the press make frame 3. The driver needs a collider, since a
        // press only reaches an object it hits.
        void PressAt3(Action act)
        {
            driver.AddComponent<Physics.BoxCollider>();
            d.onPress = _ => act();
            host.Step(2);
            host.PressAt(new(0, 0)); // frame 3
        }
        switch (how)
        {
            case "scene data, scene loaded before the first frame":
                break;
            case "scene data, scene loaded during frame 3":
                At3(() => w.LoadScene("s"));
                break;
            case "attached at run time in an update of frame 3":
                At3(() => w.CreateObject("T").AddComponent<Probe>());
                break;
            case "attached at run time in a press of frame 3 (before that frame's starts)":
                PressAt3(() => w.CreateObject("T").AddComponent<Probe>());
                break;
            case "disabled in scene data, enabled in frame 3":
                At3(() => w.Find("T")!.GetComponent<Probe>()!.Enabled = true);
                break;
            case "disabled in scene data, enabled between frames 3 and 4":
                host.Step(3);
                // Three frames are complete here and no step is running, so the first frame that
                // can start T is 4.
                w.Find("T")!.GetComponent<Probe>()!.Enabled = true;
                break;
            case "attached disabled, enabled in a press of frame 3":
                var t = w.CreateObject("T").AddComponent<Probe>();
                // Disabled before any frame has run, so T has had no chance to start when the
                // press enables it.
                t.Enabled = false;
                PressAt3(() => t.Enabled = true);
                break;
            case "on an object inactive in scene data, activated in frame 3":
                At3(() => w.Find("T")!.SetActive(true));
                break;
            default:
                // A case text that matches no branch fails here instead of running a test with
                // nothing arranged.
                throw new ArgumentException(how);
        }
        return host;
    }

    /// <summary>
    /// A behaviour that is already off, by its own flag or through its object, heard OnDisable at
    /// that time, so its end brings OnDestroy alone.
    /// </summary>
    public static TheoryData<string, string[]> EndCases => new()
    {
        { "destroyed", new[] { "T.OnDisable", "T.OnDestroy" } },
        { "removed", new[] { "T.OnDisable", "T.OnDestroy" } },
        { "scene ends", new[] { "T.OnDisable", "T.OnDestroy" } },
        { "destroyed while disabled", new[] { "T.OnDestroy" } },
        { "destroyed while its object is inactive", new[] { "T.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void A_behaviour_that_ends_is_disabled_then_destroyed_and_gets_nothing_more(string how, string[] expected)
    {
        using var dir = new ContentDir();
        var host = dir.Scene("s", OneProbe).Scene("other", "objects: []").Host();
        host.Load("s");
        var w = host.World;
        host.Step(2);
        var obj = w.Find("T")!;
        var t = obj.GetComponent<Probe>()!;
        if (how == "destroyed while disabled") t.Enabled = false;
        if (how == "destroyed while its object is inactive") obj.SetActive(false);
        // Drops the OnDisable that the two lines above may have caused, along with the earlier
        // frames.
        Trace.Clear(w);

        switch (how)
        {
            case "removed": obj.RemoveComponent(t); break;
            case "scene ends": w.LoadScene("other"); break;
            // Serves plain destruction and also the two cases that were switched off beforehand.
            default: w.Destroy(obj); break;
        }
        // Several frames are run so that an Update arriving after the end would show up in the
        // trace.
        host.Step(3);

        Assert.Equal(expected, Trace.Events(w).Where(e => e.StartsWith("T.", StringComparison.Ordinal)));
    }
}
