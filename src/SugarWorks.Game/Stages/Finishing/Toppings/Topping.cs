using System.Globalization;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Toppings;

/// <summary>
/// Toppings stage: category buttons open one option panel at a time; each option puts its layer on the
/// lollipop and records its number. Once all five kinds have a choice, Next slides in.
/// </summary>
public sealed class Topping : Behaviour, IHintSource
{
    public GameObject? b1;
    public GameObject? b2;
    public GameObject? b3;
    public GameObject? b4;
    public GameObject? b5;
    public bool bool1;
    public bool bool2;
    public bool bool3;
    public bool bool4;
    public bool bool5;

    /// <summary>The option methods, in the order of the panels.</summary>
    public static readonly string[] OptionMethods = { nameof(BuntyBtn), nameof(faceBtn), nameof(sauceBtn), nameof(sprinkleBtn), nameof(strawBtn) };

    public override void DeclareContract(SceneContract scene)
    {
        scene.Field(nameof(b1), b1);
        scene.Field(nameof(b2), b2);
        scene.Field(nameof(b3), b3);
        scene.Field(nameof(b4), b4);
        scene.Field(nameof(b5), b5);
        scene.Sound("letsplay");
        scene.Emitter("p1");
        PraiseCue.DeclarePrefix(scene, "p", PraiseCue.Alternate);
        NextButton.Declare(scene, nameof(NextBtn));
        DecoratedLolly.Declare(scene, "");
        for (int f = 1; f <= GameManager.Flavours; f++) scene.Resource(Names.Of("cl", f));
        // Every number an option button can pass has its picture under every prefix a later stage loads.
        var buttons = new List<SpriteButton>();
        foreach (var o in World.Objects) o.GetComponents(buttons);
        foreach (var button in buttons)
        {
            if (button.targetObject != GameObject) continue;
            bool option = Array.IndexOf(OptionMethods, button.TouchUp) >= 0;
            if (!option && button.TouchUp != nameof(Btnz)) continue;
            scene.Require(button.ObjectNumber != 0, $"\"{button.GameObject.Name}\" calls {button.TouchUp} with no number (a button numbered 0 passes none)");
            if (!option) continue;
            foreach (var layer in DecoratedLolly.Layers)
                if (layer.Name != "loly") scene.Resource(DecoratedLolly.PathOf(layer, button.ObjectNumber));
        }
    }

    public override void Start()
    {
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlayEmitter(World, "p1");
        World.MainCamera.Aspect = 1.5f;
        // Every visit decorates a fresh lollipop, after Replay too.
        var state = GameManager.Instance;
        state.bunty = 0;
        state.straw = 0;
        state.sprinklz = 0;
        state.sauce = 0;
        state.face = 0;
        bool1 = bool2 = bool3 = bool4 = bool5 = false;
        DecoratedLolly.Show(World, "loly", DecoratedLolly.Layer("loly"), state.colrSel);
    }

    public override void Update() => OrientationLock.Apply(World);

    /// <summary>
    /// The first kind still without a choice: its panel's first option while the panel is open, else its
    /// category button. Once all five are chosen, Next when it has come in.
    /// </summary>
    public HintMove? NextMove()
    {
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        for (int k = 1; k <= OptionMethods.Length; k++)
        {
            if (Chosen(k)) continue;
            if (Panel(k) is { ActiveInHierarchy: true } panel)
                return ButtonCalling(OptionMethods[k - 1], null, panel) is { } option ? HintMove.Tap(option) : null;
            return ButtonCalling(nameof(Btnz), k, null) is { } category ? HintMove.Tap(category) : null;
        }
        return null;
    }

    private bool Chosen(int k) => k switch { 1 => bool1, 2 => bool2, 3 => bool3, 4 => bool4, _ => bool5 };

    // The first live button wired to this controller's method (with that number, or under that panel), in scene order.
    private string? ButtonCalling(string method, int? number, GameObject? under)
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<SpriteButton>() is not { Enabled: true } b || b.targetObject != GameObject || b.TouchUp != method) continue;
            if (number is { } n && b.ObjectNumber != n) continue;
            if (under != null && !Within(o, under)) continue;
            if (o.ActiveInHierarchy) return o.Name;
        }
        return null;
    }

    private static bool Within(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>Category button n opens option panel n; any other number closes them all.</summary>
    public void Btnz(int n)
    {
        var panels = Panels;
        foreach (var panel in panels) panel?.SetActive(false);
        if (n >= 1 && n <= panels.Length)
        {
            if (panels[n - 1] is { } open) open.SetActive(true);
            else World.Log.Error($"Scene \"{World.CurrentScene}\": Topping has no option panel b{n.ToString(CultureInfo.InvariantCulture)}.");
        }
        Praise();
    }

    private GameObject?[] Panels => new[] { b1, b2, b3, b4, b5 };
    private GameObject? Panel(int k) => k switch { 1 => b1, 2 => b2, 3 => b3, 4 => b4, _ => b5 };

    public void BuntyBtn(int n)
    {
        GameManager.Instance.bunty = n;
        PutOn("bunty", n);
        bool1 = true;
        ShowNext();
    }

    public void faceBtn(int n)
    {
        GameManager.Instance.face = n;
        PutOn("face", n);
        bool2 = true;
        ShowNext();
    }

    public void sauceBtn(int n)
    {
        GameManager.Instance.sauce = n;
        World.Log.Info("sauce " + n.ToString(CultureInfo.InvariantCulture));
        PutOn("sauce", n);
        bool3 = true;
        ShowNext();
    }

    public void sprinkleBtn(int n)
    {
        GameManager.Instance.sprinklz = n;
        PutOn("sprinklz", n);
        bool4 = true;
        ShowNext();
    }

    public void strawBtn(int n)
    {
        GameManager.Instance.straw = n;
        PutOn("straw", n);
        bool5 = true;
        ShowNext();
    }

    // The layer becomes visible even if the scene had it transparent, then shows option n.
    private void PutOn(string layerName, int n)
    {
        var renderer = Find(layerName)?.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            SceneCues.Missing(World, layerName, "a sprite renderer");
            return;
        }
        renderer.Color = Color.White;
        ResourceSprites.Load(renderer, DecoratedLolly.PathOf(DecoratedLolly.Layer(layerName), n));
    }

    public void ShowNext()
    {
        Praise();
        if (!(bool1 && bool2 && bool3 && bool4 && bool5)) return;
        // Asked again on every later press: an identical request is dropped, so Next is not held back.
        if (Find("Next") is { } next)
            World.Tweens.MoveTo(next, new TweenArgs { X = 1.3f, Y = 0.22f, Space = TweenSpace.Local, Delay = 4, Time = 2, Ease = Ease.EaseOutElastic });
        else SceneCues.Missing(World, "Next", "a sprite button");
    }

    public void NextBtn() => World.LoadScene(SceneSequence.After(7));

    private void Praise() => PraiseCue.WithPrefix(World, "p", PraiseCue.Alternate);
}
