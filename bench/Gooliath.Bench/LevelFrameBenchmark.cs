using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Scenes;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Bench;

/// <summary>
/// The logic cost of one frame of level 1 in play, headless: thirteen balls, saws thrown and crates floating across,
/// the finger either lifted or held on the giant. With <see cref="ShortGaps"/> a saw and a crate come every second or
/// two (a busy level); without, at the level's own gaps. The "Frame %" column is the median's share of a 60 fps
/// frame; the allocation column is what a frame allocates on average, spawns included.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class LevelFrameBenchmark
{
    /// <summary>The step of one 60 fps frame.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>The frame budget in nanoseconds.</summary>
    public const double FrameBudgetNs = 1e9 / 60.0;

    // Short gaps keep a blade and a crate in the air at almost any moment.
    private static readonly Vector2 SawGap = new(1f, 2f);
    private static readonly Vector2 CrateGap = new(1.5f, 2.5f);

    [Params(false, true)]
    public bool Firing;

    [Params(true, false)]
    public bool ShortGaps;

    private Level level = null!;

    [GlobalSetup]
    public void Setup()
    {
        level = Level.Start(Firing, ShortGaps);
        Console.WriteLine($"// level in play: {level.Describe()}");
        // The allocation column is rounded to whole bytes; this counts every byte of the level's next minute, while
        // pooled clones still live their first lives.
        Console.WriteLine($"// allocated in the first minute: {level.AllocationReport()}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A level that ended during the run measured something else; say so rather than report a quiet frame.
        string state = level.Describe();
        // And a minute after the whole run, when every clone has lived once.
        Console.WriteLine($"// allocated in a minute after the run: {level.AllocationReport()}");
        level.Dispose();
        if (level.Ended) throw new InvalidOperationException($"{nameof(LevelFrameBenchmark)}: the level ended during the run ({state}).");
        Console.WriteLine($"// after the run: {state}");
    }

    [Benchmark]
    public void Step() => level.Engine.Step(Frame);

    /// <summary>Level 1 of the game, built and started headlessly, made endless: the balls and the player cannot run
    /// out of hit points, so the level stays in play however long it is stepped.</summary>
    public sealed class Level : IDisposable
    {
        private readonly Counter counter;

        private Level(Engine engine, ScriptedInputSource input, Counter counter)
        {
            Engine = engine;
            Input = input;
            this.counter = counter;
        }

        /// <summary>The running engine.</summary>
        public Engine Engine { get; }

        /// <summary>The scripted finger.</summary>
        public ScriptedInputSource Input { get; }

        /// <summary>Whether the level completed or failed.</summary>
        public bool Ended => counter.Ended;

        /// <summary>Builds the game, loads level 1, starts it (with short saw and crate gaps when
        /// <paramref name="shortGaps"/>) and steps until a blade and a crate are out; with <paramref name="firing"/> the
        /// finger is then held on the giant.</summary>
        public static Level Start(bool firing, bool shortGaps = true)
        {
            var input = new ScriptedInputSource();
            var engine = new Engine(GameBuild.Create(), input, new MemorySettingsStore());
            try
            {
                return Start(engine, input, firing, shortGaps);
            }
            catch
            {
                // A level that failed to start must not leave its engine running for the next one.
                engine.Dispose();
                throw;
            }
        }

        private static Level Start(Engine engine, ScriptedInputSource input, bool firing, bool shortGaps)
        {
            for (int i = 0; i < 300 && SceneManager.ActiveSceneIndex != 1; i++) engine.Step(Frame);
            if (SceneManager.ActiveSceneIndex != 1)
                throw new InvalidOperationException($"{nameof(Level)}.{nameof(Start)}: the loader did not open level 1.");
            engine.Step(Frame); // the level's first frame: slots hand out hit points, balls register

            var giant = SceneObject.FindFirst<BlobGiant>() ?? throw Missing(nameof(BlobGiant));
            var crates = SceneObject.FindFirst<RewardCrateController>() ?? throw Missing(nameof(RewardCrateController));
            if (shortGaps)
            {
                giant.attackGapRange = SawGap;
                crates.attackGapRange = CrateGap;
            }
            var balls = SceneObject.FindAll<BlobBall>();
            if (balls.Count == 0) throw Missing(nameof(BlobBall));
            foreach (var ball in balls)
            {
                ball.maxAttachedHP = ball.maxUnattachedHP = ball.currentHP = 1_000_000_000;
            }
            var shooter = SceneObject.FindFirst<PlayerShooter>() ?? throw Missing(nameof(PlayerShooter));
            shooter.maxHP = shooter.currentHP = int.MaxValue;
            var counter = new SceneObject("Bench Counter").AddComponent<Counter>();

            input.TapButton(Button.CONFIRM);
            engine.Step(Frame);
            if (counter.Starts == 0) throw new InvalidOperationException($"{nameof(Level)}.{nameof(Start)}: the first input did not start the level.");

            // Let the camera settle, then wait until a blade and a crate have both been out.
            bool sawSeen = false, crateSeen = false;
            for (int i = 0; i < 1800 && !(sawSeen && crateSeen); i++)
            {
                engine.Step(Frame);
                sawSeen |= SceneObject.FindFirst<BlobWeaponSaw>() is not null;
                crateSeen |= SceneObject.FindFirst<RewardCrate>() is not null;
            }
            if (!(sawSeen && crateSeen))
                throw new InvalidOperationException($"{nameof(Level)}.{nameof(Start)}: no saw or no crate appeared in 30 s.");

            var level = new Level(engine, input, counter);
            if (firing) level.HoldOnGiant(balls);
            // A few seconds in the chosen state, so every pool and cache a frame uses is warm.
            for (int i = 0; i < 300; i++) engine.Step(Frame);
            if (firing && counter.Hits == 0)
                throw new InvalidOperationException($"{nameof(Level)}.{nameof(Start)}: the held finger hit nothing in 5 s.");
            return level;
        }

        /// <summary>Counts what happened so far, for the log.</summary>
        public string Describe() =>
            $"{Engine.ActiveScene.Name}, t={Time.TimeSinceStart:F0} s, saw attacks over {counter.Saws}, crates shot {counter.Crates}, " +
            $"hits {counter.Hits}, fevers {counter.Fevers}, ended {Ended}";

        /// <summary>Steps a minute of frames and says how many bytes this thread allocated meanwhile.</summary>
        public string AllocationReport()
        {
            const int Frames = 3600;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++) Engine.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return $"{bytes} B over {Frames} frames ({bytes / (double)Frames:F2} B per frame)";
        }

        /// <summary>Aims the drag at the middle of the giant's balls on screen and holds the finger down there.</summary>
        private void HoldOnGiant(List<BlobBall> balls)
        {
            var player = SceneObject.FindFirst<PlayerInput>() ?? throw Missing(nameof(PlayerInput));
            var camera = Camera.Main ?? throw Missing(nameof(Camera));
            var centre = Vector3.Zero;
            foreach (var ball in balls) centre += ball.Transform.Position;
            centre /= balls.Count;
            var screen = camera.WorldToScreenPoint(centre, Platform.Input.ScreenSize);
            Drag.instance.slideRatio = new Vector2(
                (screen.X - player.xRange.X) / (player.xRange.Y - player.xRange.X),
                (screen.Y - player.yRange.X) / (player.yRange.Y - player.yRange.X));
            Input.PressPointer(Input.PointerPosition);
        }

        public void Dispose() => Engine.Dispose();

        private static InvalidOperationException Missing(string what) =>
            new($"{nameof(Level)}.{nameof(Start)}: level 1 has no {what}.");
    }

    /// <summary>Counts the level's events without allocating.</summary>
    public sealed class Counter : ListenerBehaviour
    {
        public int Starts, Saws, Crates, Hits, Fevers;
        public bool Ended;

        [Listen(GameEvent.LevelStart)] private void OnStart() => Starts++;
        [Listen(GameEvent.EnemyAttackEnd, GameEvent.EnemyAttackFail)] private void OnSaw() => Saws++;
        [Listen(GameEvent.PlayerGetWeapon)] private void OnCrate() => Crates++;
        [Listen(GameEvent.PlayerHitOnPos)] private void OnHit() => Hits++;
        [Listen(GameEvent.PlayerFever)] private void OnFever(bool on) { if (on) Fevers++; }
        [Listen(GameEvent.LevelComplete, GameEvent.LevelFail)] private void OnEnd() => Ended = true;
    }

    /// <summary>A short run (under a minute) with the median and the frame-budget column.</summary>
    public sealed class FrameBudgetConfig : ManualConfig
    {
        public FrameBudgetConfig()
        {
            // Spawn frames cost more than the rest: more iterations than a plain short run steady the median.
            AddJob(Job.ShortRun.WithWarmupCount(5).WithIterationCount(15));
            AddColumn(StatisticColumn.Median, new FrameShareColumn());
        }
    }

    /// <summary>The median per operation as a share of a 60 fps frame.</summary>
    public sealed class FrameShareColumn : IColumn
    {
        public string Id => nameof(FrameShareColumn);
        public string ColumnName => "Frame %";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 100;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Median per frame as a share of the 16.7 ms budget of a 60 fps frame";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats is null ? "NA" : $"{100.0 * stats.Median / FrameBudgetNs:F3} %";
        }
    }
}
