using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Scenes;
using Gooliath.Tests.Game;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>A level played with keys only: arrows aim, Space held fires, Space let go shields, Space on the win
/// panel goes on. The choices (what to aim at, when to lift) come from the autoplay bot's judgement; the hands are
/// the keys the desktop maps Space and the arrows to.</summary>
public sealed class KeyboardPlayTests : GameFixture
{
    private readonly KeyboardHands hands;

    public KeyboardPlayTests() : this(new KeyboardHands()) { }

    private KeyboardHands Hands => hands;

    private KeyboardPlayTests(KeyboardHands hands) : base(hands) => this.hands = hands;

    /// <summary>Turns the bot's decisions into key presses; the pointer is never touched.</summary>
    private sealed class KeyboardHands : IInputSource
    {
        // The keys of the desktop: Space is "Confirm", "Fire" and "Submit" at once.
        private static readonly string[] Space = [Button.CONFIRM, Button.FIRE, Button.SUBMIT];
        private const float AimTolerance = 0.012f;

        public readonly ScriptedInputSource Keys = new(540f, 960f);
        private readonly AutoplayInputSource brain = new(new ScriptedInputSource(540f, 960f));
        private bool spaceHeld;
        private float panelTime;
        public int SpaceTapsOnPanels;
        public float WorstAimGap;

        public Vector2 PointerPosition => Keys.PointerPosition;
        public bool PointerDown => Keys.PointerDown;
        public bool PointerHeld => Keys.PointerHeld;
        public bool PointerUp => Keys.PointerUp;
        public Vector2 ScreenSize => Keys.ScreenSize;
        public float GetAxis(string name) => Keys.GetAxis(name);
        public bool GetButtonDown(string name) => Keys.GetButtonDown(name);
        public bool GetButton(string name) => Keys.GetButton(name);
        public bool GetButtonUp(string name) => Keys.GetButtonUp(name);

        public void BeginFrame()
        {
            if (Engine.IsRunning) Decide();
            Keys.BeginFrame();
        }

        private void Decide()
        {
            brain.BeginFrame();
            var ui = UIManager.instance;
            Keys.SetAxis(Drag.HORIZONTAL, 0f);
            Keys.SetAxis(Drag.VERTICAL, 0f);
            if (!ui.IsAlive()) return;
            if (ui!.startPanel!.ActiveInHierarchy || ui.winPanel!.ActiveInHierarchy)
            {
                panelTime += Time.DeltaTime;
                // A tap: down in one frame, up in the next, after the panel has been seen for a moment.
                if (spaceHeld) SetSpace(false);
                else if (panelTime > 1f)
                {
                    SetSpace(true);
                    if (ui.winPanel!.ActiveInHierarchy) SpaceTapsOnPanels++;
                    panelTime = 0f;
                }
                return;
            }
            panelTime = 0f;
            // The bot lifts its finger when a saw is about to land: let go of Space then.
            SetSpace(brain.PointerHeld);
            Steer();
        }

        private void Steer()
        {
            var player = SceneObject.FindFirst<Gooliath.Game.Player.PlayerInput>();
            if (brain.Target is not { } target || player is null || !player.Enabled || Camera.Main is null) return;
            var p = Camera.Main.WorldToScreenPoint(target.Position, ScreenSize);
            var wanted = new Vector2((p.X - player.xRange.X) / (player.xRange.Y - player.xRange.X),
                (p.Y - player.yRange.X) / (player.yRange.Y - player.yRange.X));
            var gap = wanted - Drag.ratio;
            WorstAimGap = MathF.Max(WorstAimGap, gap.Length());
            if (MathF.Abs(gap.X) > AimTolerance) Keys.SetAxis(Drag.HORIZONTAL, MathF.Sign(gap.X));
            if (MathF.Abs(gap.Y) > AimTolerance) Keys.SetAxis(Drag.VERTICAL, MathF.Sign(gap.Y));
        }

        private void SetSpace(bool held)
        {
            if (held == spaceHeld) return;
            spaceHeld = held;
            foreach (var name in Space)
                if (held) Keys.PressButton(name); else Keys.ReleaseButton(name);
        }
    }

    [Fact]
    public void Keys_alone_play_the_first_level_to_a_win_and_space_on_the_win_panel_goes_on_to_the_next()
    {
        Step(3);
        var log = GameEventLog.Create();
        log.SceneObject.SurviveSceneLoads();
        StepUntil(() => SceneManager.ActiveSceneIndex == 2, 180f, "winning level 1 with keys and going on");

        Assert.Equal(1, log.Events.Count(e => e == GameEvent.LevelStart));
        Assert.Equal(1, log.Events.Count(e => e == GameEvent.LevelComplete));
        Assert.DoesNotContain(GameEvent.LevelFail, log.Events);
        Assert.Equal(2, Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1));
        // One tap was enough: the win panel's main button took it.
        Assert.Equal(1, Hands.SpaceTapsOnPanels);
        Assert.True(log.Events.Count(e => e == GameEvent.PlayerHitOnPos) > 10);
    }
}
