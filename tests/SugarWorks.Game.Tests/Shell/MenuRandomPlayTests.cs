/*
 * Plays the main menu with seeded random input and checks its state after every action. A Trial
 * owns one host and one random generator: Act makes a move, CheckSettled waits and compares the
 * menu with the state its panels imply, and PlayOn finally closes whatever is open and starts the
 * game. The trial logs each move, and failure messages carry that log as the story. A seed fixes
 * the sequence of draws, so adding, removing or reordering a draw changes what the existing seeds
 * play.
 */
using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Shell;

/// <summary>
/// A child let loose on the main menu: taps, presses that slide off and back, quick second taps, the back
/// key in the middle of a press, the privacy button, in any order. The menu must never end up stuck, and
/// no button may change its resting size.
/// </summary>
public class MenuRandomPlayTests
{
    private static readonly string[] Buttons = { "Play", "privacybtn", "OkBtn", "Yes", "No" };

    private sealed class Trial
    {
        private readonly HeadlessHost _host;
        private readonly Random _random;
        private readonly Dictionary<string, Vector3> _rest = new();
        public readonly List<string> Log = new();

        /// <summary>
        /// The seed drives both the host and the moves. About half the trials store the flag and so
        /// open without the privacy notice. Resting sizes are recorded after one frame, before any
        /// press can scale a button. The closing wait is either 0.2 seconds, so the first move
        /// falls into the opening animation, or 4 seconds, so it meets a menu at rest.
        /// </summary>
        public Trial(int seed)
        {
            _random = new Random(seed);
            _host = GameTestHost.Start(seed: seed);
            if (_random.Next(2) == 0) _host.Preferences.SetInt("AdsPopUp", 1);
            _host.Load("mainmenu");
            _host.Step();
            foreach (var name in Buttons) _rest[name] = _host.Get(name).Transform.LocalScale;
            _host.Run(_random.Next(2) == 0 ? 0.2f : 4f);
        }

        /// <summary>
        /// True once the visit is over, by quitting or by another scene; the menu's objects must
        /// not be looked up after that.
        /// </summary>
        public bool Left => _host.World.Application.QuitRequested || _host.World.CurrentScene != "mainmenu";

        private Vector2 Centre(string name) => _host.Centre(name);

        /// <summary>
        /// X lies within 5.2 and Y within 2.9 of the centre, just inside the limits of InView, so a
        /// random point is never off screen.
        /// </summary>
        private Vector2 Anywhere() => new((float)(_random.NextDouble() * 10.4 - 5.2), (float)(_random.NextDouble() * 5.8 - 2.9));

        private static bool InView(Vector2 p) => MathF.Abs(p.X) < 5.3f && MathF.Abs(p.Y) < 2.95f;

        /// <summary>
        /// Play or Yes is kept on one draw in four and otherwise drawn again. Per draw that gives
        /// each of them 0.05 against 0.2 for each other button, so Play comes up about once in 14
        /// picks and OkBtn about twice in 7.
        /// </summary>
        private Vector2 SomeButton(out string name)
        {
            // Play and Yes end the visit: pressed less often, so trials run long enough to get tangled.
            do name = Buttons[_random.Next(Buttons.Length)];
            while ((name is "Play" or "Yes") && _random.Next(4) != 0);
            return Centre(name);
        }

        public void Act()
        {
            int kind = _random.Next(7);
            var at = SomeButton(out var name);
            // A button outside the view cannot be touched by a child, so the move becomes a tap at
            // a random point, the default case.
            if (!InView(at)) { kind = 6; }
            var off = Anywhere();
            switch (kind)
            {
                case 0:
                    Log.Add($"tap {name}");
                    _host.TapAt(at, _random.Next(1, 6));
                    break;
                case 1:
                    Log.Add($"press {name}, slide off, let go");
                    _host.PressAt(at);
                    _host.DragTo(off, _random.Next(1, 8));
                    _host.Release();
                    break;
                case 2:
                    Log.Add($"press {name}, slide off and back, let go, tap again quickly");
                    _host.PressAt(at);
                    _host.DragTo(off, _random.Next(1, 8));
                    _host.DragTo(at, _random.Next(1, 8));
                    _host.Release();
                    // Between 0 and 19 frames pass before the second tap, so it can arrive while
                    // the button is still reacting to the first release.
                    _host.Step(_random.Next(0, 20));
                    _host.TapAt(at, _random.Next(1, 4));
                    break;
                case 3:
                    Log.Add($"press {name}, back key, let go");
                    _host.PressAt(at);
                    _host.Step(_random.Next(0, 10));
                    _host.Back();
                    _host.Step(_random.Next(0, 10));
                    _host.Release();
                    break;
                case 4:
                    Log.Add($"double tap {name}");
                    _host.TapAt(at, 2);
                    _host.Step(_random.Next(0, 4));
                    _host.TapAt(at, 2);
                    break;
                case 5:
                    Log.Add("back key");
                    _host.Back();
                    break;
                default:
                    Log.Add("tap somewhere");
                    _host.TapAt(off, 3);
                    break;
            }
            _host.Run((float)(_random.NextDouble() * 0.3));
        }

        /// <summary>After the menu settles: one panel at most, the buttons of that state pressable, every button its own size.</summary>
        public void CheckSettled()
        {
            // Waits for panels and buttons to come to rest. Checked sooner, a button still
            // springing back would fail the exact scale comparison below, which has no tolerance.
            _host.Run(0.8f);
            if (Left) return;
            foreach (var name in Buttons)
            {
                var o = _host.Get(name);
                Assert.False(o.GetComponent<SpriteButton>()!.buttonDown, $"{name} still held down\n{Story()}");
                Assert.True(_rest[name] == o.Transform.LocalScale, $"{name} rests at scale {o.Transform.LocalScale}, not {_rest[name]}\n{Story()}");
            }
            bool notice = _host.Get("PrivacyPanel").ActiveSelf;
            // The exit panel moves between X 10 when closed and X 0 when open, so 5 is the halfway
            // mark.
            bool dialog = _host.Get("ExitPanel").Transform.Position.X < 5f;
            Assert.False(notice && dialog, $"the privacy notice and the exit dialog are both open\n{Story()}");
            // An open dialog decides first, then the notice. With neither open, Play is expected
            // only once it has come into view; early in the opening animation privacybtn stands
            // alone.
            var expected = dialog ? new[] { "Yes", "No" } : notice ? new[] { "OkBtn" }
                : InView(Centre("Play")) ? new[] { "Play", "privacybtn" } : new[] { "privacybtn" };
            ButtonReach.Check(_host, Story(), expected);
        }

        /// <summary>What a child does to get going again: close whatever is open, then Play.</summary>
        public void PlayOn()
        {
            if (Left) return;
            if (_host.Get("ExitPanel").Transform.Position.X < 5f) _host.Tap("No");
            if (_host.Get("PrivacyPanel").ActiveSelf) _host.Tap("OkBtn");
            // Gives Play time to finish coming in, as a short trial can end before it has arrived.
            _host.Run(3.5f);
            _host.Tap("Play");
            Assert.True(_host.RunUntil(() => _host.World.CurrentScene == "scene1", 2), $"Play did not start the game\n{Story()}");
        }

        private string Story() => "after: " + string.Join("; ", Log);
    }

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (int batch = 0; batch < 8; batch++) data.Add(batch);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_never_leaves_the_menu_stuck_nor_a_button_resized(int batch)
    {
        for (int n = 0; n < 20; n++)
        {
            // Batches are 1000 apart and hold 20 trials, so no seed repeats: batch 3, trial 7 gets
            // seed 3007. Together the 8 batches make 160 trials.
            var trial = new Trial(batch * 1000 + n);
            // A trial ends after 25 moves or as soon as a move leaves the menu; in that case
            // CheckSettled and PlayOn return without checking anything.
            for (int step = 0; step < 25 && !trial.Left; step++)
            {
                trial.Act();
                trial.CheckSettled();
            }
            trial.PlayOn();
        }
    }
}
