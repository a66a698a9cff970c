using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using Easel.Hosting;
using Easel.Inputs;
using Easel.Objects;
using Easel.Painting;
using Easel.Services;
using Easel.UI;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.Proofs;

/// <summary>
/// The whole game, with its real levels, under a seeded stream of presses, holds, drags and releases: taps on the
/// buttons shown, sweeps and scribbles over the shoe, holds, stray taps off the widgets and off the screen, pauses.
/// The game is played in sittings; at the start of most, and at the menu, the autoplay bot often takes over for a
/// while and hands back wherever it got to (a colour stage, the finish, the room, the level-complete screen), so
/// the fuzz reaches every part of a level.
/// </summary>
[Trait("Category", Proof.Category)]
public class InputFuzzTests(ITestOutputHelper output)
{
    private const float Width = 540;
    private const float Height = 960;

    /// <summary>
    /// The status moves only as its table allows: to STARTED from anything else, to COMPLETED when a level ends, or
    /// back to the menu's when the level is restarted from the pause panel.
    /// </summary>
    private static bool Allowed(GameManager.Status from, GameManager.Status to, bool restarted) =>
        from == to || (to == GameManager.Status.STARTED && from != GameManager.Status.STARTED) || to == GameManager.Status.COMPLETED
        || (restarted && from == GameManager.Status.STARTED && to == GameManager.Status.NOT_STARTED);

    [Fact]
    public void SeededInputOverTheWholeGame_LogsNoError_AndKeepsTheInvariants()
    {
        var minutes = Proof.Size(1, 20);
        var clock = Stopwatch.StartNew();
        var (summary, _, reached) = Play(minutes, 20);
        output.WriteLine($"{minutes} minutes of game time in {clock.Elapsed.TotalSeconds:0} s: {summary}");
        var missing = new[] { "finish", "room", "LEVEL_COMPLETE_PANEL" }.Where(r => !reached.Contains(r)).ToList();
        Assert.True(missing.Count == 0, $"the fuzz never reached {string.Join(", ", missing)}");
    }

    [Fact]
    public void SameSeedAndInput_PlayTheSameGame_DownToEveryPaintTexture()
    {
        var minutes = Proof.Size(1, 5);
        var (summary, first, _) = Play(minutes, 21);
        var (_, second, _) = Play(minutes, 21);
        Assert.Equal(first, second);
        // The hash must see what the input did, or equal hashes would prove nothing.
        Assert.NotEqual(first, Play(minutes, 22).Hash);
        output.WriteLine($"{minutes} minutes played twice, hash {first[..16]}: {summary}");
    }

    /// <summary>
    /// Plays the game for some minutes of game time, in sittings of one to four minutes on the same data folder (the
    /// game is closed and started again between them, as a player does); what it did and reached, and a hash of each
    /// sitting's paint textures, save and clock.
    /// </summary>
    private static (string Summary, string Hash, IReadOnlySet<string> Reached) Play(int minutes, int seed)
    {
        var dir = GameFixture.NewDataDir();
        var save = Path.Combine(dir, "brindlepost.dat");
        var random = new Random(seed);
        var run = new Run(save, random);
        GameEvents.LevelRestarted += run.OnRestart;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var played = 0.0;
        var frames = 0;
        var sittings = 0;
        try
        {
            while (played < minutes * 60 - 1)
            {
                var input = new SwitchedInput();
                using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = dir, Seed = seed + sittings, LogToConsole = false }, input: input);
                run.Begin(host, input);
                GameScenes.Start(host.Engine);
                // Most sittings hand the fuzz a level the bot has taken some way in.
                if (random.Next(10) < 7)
                    run.StartWithTheBot();
                var length = Math.Min(random.Next(60, 241), minutes * 60 - played);
                while (host.Engine.Time.UnscaledTime < length)
                    run.Act();

                var trouble = host.Engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Distinct().Take(5).ToList();
                Assert.True(trouble.Count == 0, string.Join("\n", trouble));
                foreach (var texture in GameObject.FindObjectsOfType<PaintableTexture>(true))
                    hash.AppendData(texture.Current.Pixels);
                if (File.Exists(save))
                    hash.AppendData(File.ReadAllBytes(save));
                hash.AppendData(BitConverter.GetBytes(host.Engine.Time.FrameCount));
                hash.AppendData(BitConverter.GetBytes((int)GameManager.status));
                played += host.Engine.Time.UnscaledTime;
                frames += host.Engine.Time.FrameCount;
                sittings++;
            }
        }
        finally
        {
            GameEvents.LevelRestarted -= run.OnRestart;
        }
        return ($"{frames} frames in {sittings} sittings; {run.Summary()}", Convert.ToHexString(hash.GetHashAndReset()), run.Reached);
    }

    /// <summary>The fuzz's own pointer, or the bot's while it plays.</summary>
    private sealed class SwitchedInput : IInputSource
    {
        public readonly InputQueue Fuzz = new();

        public IInputSource Current { get; set; } = null!;

        public SwitchedInput() => Current = Fuzz;

        public void Drain(List<PointerEvent> into) => Current.Drain(into);
    }

    /// <summary>One fuzzed game, sitting after sitting: picks actions, steps frames, and checks the invariants after every frame.</summary>
    private sealed class Run(string savePath, Random random)
    {
        private readonly HashSet<string> seen = new();
        private readonly Dictionary<string, int> actions = new();
        private HeadlessHost host = null!;
        private SwitchedInput input = null!;
        private InputQueue pointer = null!;
        private GameManager.Status status;
        private GameManager? manager;

        /// <summary>Starts a sitting: the game is new, and so are its manager and status.</summary>
        public void Begin(HeadlessHost sitting, SwitchedInput source)
        {
            host = sitting;
            input = source;
            pointer = source.Fuzz;
            manager = null;
            status = GameManager.Status.NOT_STARTED;
        }
        private DateTime saveWritten;
        private int deepestStage;
        private int saves;
        private int restarts;
        private int restartsChecked;

        public void OnRestart() => restarts++;

        public IReadOnlySet<string> Reached => seen;

        public string Summary() =>
            $"actions {string.Join(", ", actions.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value}"))}; " +
            $"reached {string.Join(", ", seen.Order())}; deepest colour stage {deepestStage}; " +
            $"levels completed {GameManager.PlayerData.Level - 1}; saves checked {saves}";

        public void Act()
        {
            var pick = random.Next(100);
            var atMenu = GameManager.Instance is { } m && !m.loaderPanel.GameObject.ActiveSelf && GameManager.UI.FindByScreen(UIManager.Screen.MENU_PANEL)?.GameObject.ActiveSelf == true;
            var action = atMenu && pick < 60 ? "let the bot play" : pick switch
            {
                < 30 => "tap a button",
                < 55 => "sweep the shoe",
                < 70 => "scribble",
                < 80 => "hold",
                < 90 => "stray taps",
                _ => "pause",
            };
            actions[action] = actions.GetValueOrDefault(action) + 1;
            switch (action)
            {
                case "let the bot play":
                    LetTheBotPlay();
                    break;
                case "tap a button":
                    TapAButton();
                    break;
                case "sweep the shoe":
                    Sweep();
                    break;
                case "scribble":
                    Scribble();
                    break;
                case "hold":
                    pointer.Press(Anywhere(40));
                    Frames(random.Next(20, 300));
                    pointer.Release();
                    Frames(1);
                    break;
                case "stray taps":
                    for (var i = random.Next(1, 6); i > 0; i--)
                    {
                        pointer.Press(new Vector2(random.Next(-40, (int)Width + 40), random.Next(-40, (int)Height + 40)));
                        if (random.Next(2) == 0)
                            Frames(random.Next(1, 4));
                        pointer.Release();
                        Frames(random.Next(0, 3));
                    }
                    break;
                default:
                    Frames(random.Next(5, 180));
                    break;
            }
        }

        /// <summary>
        /// The bot plays from the menu (waiting for it if need be) for 10 to 60 s of game time (a level takes it about
        /// 35 s) and hands back wherever it got to; a finger it left down stays down until the fuzz lifts it.
        /// </summary>
        public void StartWithTheBot()
        {
            actions["the bot, as a sitting starts"] = actions.GetValueOrDefault("the bot, as a sitting starts") + 1;
            LetTheBotPlay();
        }

        private void LetTheBotPlay()
        {
            var bot = new AutoplayBot(1);
            input.Current = bot;
            var until = host.Engine.Time.UnscaledTime + random.Next(10, 61);
            while (host.Engine.Time.UnscaledTime < until && !bot.Finished && bot.Failure is null)
                Frames(1);
            input.Current = input.Fuzz;
        }

        private Vector2 Anywhere(int margin) => new(random.Next(margin, (int)Width - margin), random.Next(margin, (int)Height - margin));

        private void TapAButton()
        {
            var buttons = GameObject.FindObjectsOfType<Button>().Where(b => b.Interactable && b.GetComponent<RectTransform>() is not null).ToList();
            if (buttons.Count == 0)
            {
                Frames(1);
                return;
            }
            var (min, max) = buttons[random.Next(buttons.Count)].GetComponent<RectTransform>()!.WorldRect;
            pointer.Press(new Vector2(random.NextSingle() * (max.X - min.X) + min.X, random.NextSingle() * (max.Y - min.Y) + min.Y));
            Frames(random.Next(1, 6));
            pointer.Release();
            Frames(random.Next(1, 30));
        }

        /// <summary>Rows back and forth over part of the middle of the screen, where the shoe stands.</summary>
        private void Sweep()
        {
            var size = new Vector2(random.Next(80, 360), random.Next(60, 320));
            var corner = new Vector2(random.Next(60, (int)(480 - size.X)), random.Next(280, (int)(780 - size.Y)));
            var step = random.Next(10, 28);
            pointer.Press(corner);
            Frames(1);
            var row = 0;
            for (var y = corner.Y; y <= corner.Y + size.Y; y += step, row++)
                for (var k = 0f; k <= size.X; k += step)
                {
                    pointer.Move(new Vector2(row % 2 == 0 ? corner.X + k : corner.X + size.X - k, y));
                    Frames(1);
                }
            pointer.Release();
            Frames(1);
        }

        private void Scribble()
        {
            var at = Anywhere(60);
            pointer.Press(at);
            for (var i = random.Next(30, 400); i > 0; i--)
            {
                at = Vector2.Clamp(at + new Vector2(random.Next(-25, 26), random.Next(-25, 26)), new Vector2(0, 0), new Vector2(Width, Height));
                pointer.Move(at);
                Frames(1);
            }
            pointer.Release();
            Frames(1);
        }

        private void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                host.Step();
                Check();
            }
        }

        private void Check()
        {
            var now = GameManager.Instance!;
            Assert.True(manager is null || manager == now, "the manager changed");
            manager = now;
            var shown = GameManager.UI.Screens.Where(s => s.GameObject.ActiveSelf).ToList();
            var frame = host.Engine.Time.FrameCount;
            Assert.True(shown.Count <= 1 && (shown.Count == 1 || now.ActiveLevelScene is null), $"frame {frame}: {shown.Count} screens shown");
            foreach (var s in shown)
                seen.Add(s.Screen.ToString());
            if (now.loaderPanel.GameObject.ActiveSelf)
                seen.Add("loader");
            if (now.room.GameObject.ActiveSelf)
                seen.Add("room");
            if (GameManager.UI.addToShopBtn.ActiveSelf)
                seen.Add("finish");
            if (now.CurrentController is { } c && c.IsAlive())
                deepestStage = Math.Max(deepestStage, c.DrawingpaCount);

            Assert.True(Allowed(status, GameManager.status, restarts > restartsChecked), $"frame {frame}: status {status} went to {GameManager.status}");
            restartsChecked = restarts;
            status = GameManager.status;
            var coins = GameManager.PlayerData.Coins;
            Assert.True(coins >= 0 && float.IsFinite(coins), $"frame {frame}: coins {coins}");

            if (frame % 30 == 0 && File.Exists(savePath) && File.GetLastWriteTimeUtc(savePath) != saveWritten)
            {
                saveWritten = File.GetLastWriteTimeUtc(savePath);
                var problems = new List<string>();
                PlayerData.Read(File.ReadAllBytes(savePath), problems, out _);
                Assert.True(problems.Count == 0, $"frame {frame}: the save {string.Join("; ", problems)}");
                saves++;
            }
        }
    }
}
