using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Tests.Game;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The whole game (loader and levels) on a fresh engine with in-memory settings, stepped at 60 fps, with
/// helpers that act as the player: press on the screen point of a world object, tap a result button.</summary>
public abstract class GameFixture : EngineFixture
{
    protected const float Dt = 1f / 60f;

    protected GameFixture(IInputSource? input = null) : this(input, new MemorySettingsStore())
    {
    }

    private GameFixture(IInputSource? input, MemorySettingsStore settings) : base(GameBuild.Create(), input, settings)
    {
        Settings = settings;
        UIManager.totalScore = 0f;
        UIManager.totalStar = 0f;
    }

    protected MemorySettingsStore Settings { get; }

    protected GameEventLog Log { get; private set; } = null!;

    protected UIManager Ui => UIManager.instance!;

    protected PlayerInput Player => SceneObject.FindFirst<PlayerInput>()!;

    protected PlayerShooter Shooter => SceneObject.FindFirst<PlayerShooter>()!;

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    // Frames of 1/60 s here, where the shared fixture's default is 0.1 s.
    protected new void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    protected void StepSeconds(float seconds, float dt = Dt) => Step((int)MathF.Ceiling(seconds / dt - 1e-3f), dt);

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    protected void StepUntil(Func<bool> condition, float maxSeconds, string what, float dt = Dt)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Engine.Step(dt);
        }
        Assert.True(condition(), $"{what} did not happen within {maxSeconds} s of game time.");
    }

    /// <summary>Runs the loader into level 1 and leaves it on its start panel, with a fresh event log.</summary>
    protected void OpenFirstLevel()
    {
        Step(3);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.True(Ui.startPanel!.ActiveSelf);
        Log = GameEventLog.Create();
    }

    /// <summary>Stores <paramref name="progress"/> as the level to play, runs the loader into it and leaves it on its
    /// start panel, with a fresh event log.</summary>
    protected void OpenLevel(int progress)
    {
        Settings.SetInt(LevelLoader.LEVEL_PROGRESS_KEY, progress);
        Step(3);
        Assert.True(Ui.startPanel!.ActiveSelf);
        Log = GameEventLog.Create();
    }

    /// <summary>Taps "Confirm" and presses the pointer at the screen centre: the level starts and aiming begins.</summary>
    protected void StartLevel()
    {
        Script.TapButton(Button.CONFIRM);
        Script.PressPointer(Script.ScreenSize / 2f);
        Step();
    }

    /// <summary>The screen point (pixels, bottom-left origin) where the main camera shows <paramref name="world"/>.</summary>
    protected Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world, Script.ScreenSize);
        Assert.True(p.Z > 0f, $"{world} is behind the camera.");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the drag ratio where the crosshair covers <paramref name="world"/>'s screen point and keeps the
    /// pointer held where it is, so the next frames fire at it.</summary>
    protected void AimAt(Vector3 world)
    {
        var point = ScreenPointOf(world);
        var player = Player;
        var ratio = new Vector2(
            (point.X - player.xRange.X) / (player.xRange.Y - player.xRange.X),
            (point.Y - player.yRange.X) / (player.yRange.Y - player.yRange.X));
        Assert.InRange(ratio.X, 0f, 1f);
        Assert.InRange(ratio.Y, 0f, 1f);
        // Travel from the press anchor by exactly the pointer distance that gives the wanted ratio.
        var drag = Drag.instance;
        Script.PointerPosition = drag.mouseStartPos + (ratio - drag.startRatio) * Script.ScreenSize.X / drag.moveFactor;
        Script.PressPointer();
    }

    /// <summary>The centre of a GUI rect on the screen, in pixels.</summary>
    protected static Vector2 ScreenCentreOf(SceneObject guiObject)
    {
        var rect = guiObject.GetComponent<RectTransform>()!;
        var scale = rect.Transform.LossyScale;
        var centre = rect.RectMin + rect.Size * 0.5f;
        return new Vector2(rect.Transform.Position.X + centre.X * scale.X, rect.Transform.Position.Y + centre.Y * scale.Y);
    }

    /// <summary>Taps the screen at the centre of the named button on <paramref name="panel"/>: press, then release a
    /// frame later, as a finger would.</summary>
    protected void TapButtonOn(SceneObject panel, string buttonName)
    {
        var button = panel.Transform.Find(buttonName)!.SceneObject;
        Assert.NotNull(button.GetComponent<GuiButton>());
        Script.ReleasePointer();
        Step();
        Script.PressPointer(ScreenCentreOf(button));
        Step();
        Script.ReleasePointer();
        Step();
    }

    protected static List<BlobBall> LiveBalls() => SceneObject.FindAll<BlobBall>().Where(b => !b.IsRemoved).ToList();

    protected static BlobGiant Giant => SceneObject.FindFirst<BlobGiant>()!;

    protected static ShieldCoach Coach => SceneObject.FindFirst<ShieldCoach>()!;

    /// <summary>Turns off the first levels' shield lesson, whose slow motion changes how far a frame moves the game.</summary>
    protected static void SkipShieldLesson() => Coach.Enabled = false;

    protected static RewardCrateController Crates => SceneObject.FindFirst<RewardCrateController>()!;

    /// <summary>Whether the crosshair can reach the screen point of <paramref name="world"/>.</summary>
    protected bool InReach(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world, Script.ScreenSize);
        var player = Player;
        return p.Z > 0f && p.X >= player.xRange.X && p.X <= player.xRange.Y && p.Y >= player.yRange.X && p.Y <= player.yRange.Y;
    }

    /// <summary>Aims at the live ball nearest to the camera that the crosshair can reach; false when there is none.</summary>
    protected bool AimAtNearestBall()
    {
        var eye = Camera.Main!.Transform.Position;
        var ball = LiveBalls().Where(b => InReach(b.Transform.Position))
            .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, eye)).FirstOrDefault();
        if (ball is null) return false;
        AimAt(ball.Transform.Position);
        return true;
    }

    /// <summary>Keeps the crosshair in the sky's top-left corner, where nothing can be hit.</summary>
    protected void AimAtSky()
    {
        var drag = Drag.instance;
        Script.PointerPosition = drag.mouseStartPos + (new Vector2(0f, 1f) - drag.startRatio) * Script.ScreenSize.X / drag.moveFactor;
        Script.PressPointer();
    }

    protected float TimeOf(GameEvent e) => Log.Heard.Single(h => h.Event == e).Time;
}
