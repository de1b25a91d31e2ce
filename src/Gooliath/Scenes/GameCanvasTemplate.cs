using System.Numerics;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Scenes;

/// <summary>
/// Builds a level's screen canvas: the start panel with its stroking hand, the in-game panel, the win panel (white
/// background, result card with score and three stars, next-level button) and the fail panel (black background, retry
/// button), with the panel manager and the GUI controller wired. Everything is anchored to the canvas edges, so it
/// fits the portrait reference screen and other sizes.
/// </summary>
public static class GameCanvasTemplate
{
    /// <summary>Name of the canvas root.</summary>
    public const string CANVAS = "GameCanvas";

    /// <summary>Name of the black background.</summary>
    public const string BLACK_BG = "BlackBG";

    /// <summary>Name of the white background.</summary>
    public const string WHITE_BG = "WhiteBG";

    /// <summary>Name of the start panel.</summary>
    public const string START_PANEL = "StartPanel";

    /// <summary>Name of the in-game panel.</summary>
    public const string IN_GAME_PANEL = "InGamePanel";

    /// <summary>Name of the fail panel.</summary>
    public const string FAIL_PANEL = "FailPanel";

    /// <summary>Name of the win panel.</summary>
    public const string WIN_PANEL = "WinPanel";

    /// <summary>Name of the win panel's next-level button.</summary>
    public const string NEXT_BUTTON = "NextButton";

    /// <summary>Name of the fail panel's retry button.</summary>
    public const string RETRY_BUTTON = "RetryButton";

    /// <summary>Name of the level-number caption on each panel.</summary>
    public const string LEVEL_LABEL = "LevelNumber";

    /// <summary>Name of the in-game caption that shows how to fire.</summary>
    public const string FIRE_HINT = "Hint";

    /// <summary>Name of the fail panel's line that says why the level was lost.</summary>
    public const string FAIL_REASON = "Reason";

    /// <summary>Why a level is lost: a saw reached the player while the finger was down.</summary>
    public const string SAW_FAIL_TEXT = "A SAW HIT YOU WHILE FIRING";

    /// <summary>Name of the pause panel.</summary>
    public const string PAUSE_PANEL = "PausePanel";

    /// <summary>Names of the pause panel's buttons: resume (its main button), restart the level, sound on/off, the music
    /// and effects volumes, save a replay of the level, quit.</summary>
    public const string RESUME_BUTTON = "ResumeButton", RESTART_BUTTON = "RestartButton", SOUND_BUTTON = "SoundButton",
        MUSIC_BUTTON = "MusicButton", EFFECTS_BUTTON = "EffectsButton", SAVE_REPLAY_BUTTON = "SaveReplayButton", QUIT_BUTTON = "QuitButton";

    /// <summary>The controls, as the pause panel lists them.</summary>
    public static readonly string[] CONTROLS =
    [
        "MOUSE: DRAG TO AIM, HOLD TO FIRE",
        "KEYS: ARROWS OR WASD AIM, HOLD SPACE TO FIRE",
        "GAMEPAD: STICK AIMS, A OR RIGHT TRIGGER FIRES",
        "LET GO OF FIRE TO RAISE THE SHIELD",
        "P PAUSE, ESC RESET, F11 FULLSCREEN, CTRL+Q QUIT",
    ];

    /// <summary>Share of the screen height, from the top, that holds the in-game panel's top row (the hint, and the
    /// fever bar with its caption that a level adds below it); overlays drawn in screen pixels keep below it.</summary>
    public const float HUD_TOP_SHARE = 0.17f;

    /// <summary>The result card's width in canvas units, the same on every screen.</summary>
    public const float CardWidth = 454f;

    private static readonly Color Ink = new(0.12f, 0.12f, 0.16f);
    private static readonly Color Accent = new(0.98f, 0.55f, 0.12f);
    private static readonly Color Skin = new(1f, 0.84f, 0.68f);
    private static readonly Color StarGold = new(1f, 0.8f, 0.1f);
    private static readonly Color CardFill = new(0.97f, 0.95f, 0.9f);
    private static readonly Color SkyOutline = new(0.1f, 0.08f, 0.12f, 0.85f);

    /// <summary>Rings <paramref name="text"/> with a dark outline <paramref name="width"/> canvas units wide, so it reads
    /// over any sky, pale or dark; returns it.</summary>
    internal static Text OverSky(Text text, float width = 2.5f)
    {
        text.OutlineColor = SkyOutline;
        text.OutlineWidth = width;
        return text;
    }

    /// <summary>
    /// Builds the canvas in the active scene, sized to the current screen, and returns its panel manager; the
    /// controller sits on the same object. With <paramref name="firstInputStartsLevel"/> the canvas also raises the
    /// level start on the first input.
    /// </summary>
    public static UIManager Build(bool firstInputStartsLevel = true)
    {
        var root = new SceneObject(CANVAS);
        var canvas = root.AddComponent<Canvas>();
        // Laid out for the portrait reference: a taller, narrower screen shrinks it whole instead of cutting its sides.
        canvas.KeepReferenceWidth = true;
        var screen = Input.ScreenSize;
        if (screen.X > 0f && screen.Y > 0f && float.IsFinite(screen.X) && float.IsFinite(screen.Y)) canvas.ScreenSize = screen;

        // Backgrounds first, so every panel draws over them.
        var blackBG = Stretch(BLACK_BG, root, active: false);
        blackBG.AddComponent<Image>().Color = Color.Black;
        var whiteBG = Stretch(WHITE_BG, root, active: false);
        whiteBG.AddComponent<Image>().Color = Color.White;

        var manager = root.AddComponent<UIManager>();
        manager.blackBG = blackBG;
        manager.whiteBG = whiteBG;
        manager.startPanel = BuildStartPanel(root);
        manager.inGamePanel = BuildInGamePanel(root);
        manager.failPanel = BuildFailPanel(root);
        manager.winPanel = BuildWinPanel(root);

        var controller = root.AddComponent<UIController>();
        controller.mainManager = manager;
        if (firstInputStartsLevel) root.AddComponent<CheckFirstInput>();
        BuildPausePanel(root, controller);
        return manager;
    }

    /// <summary>
    /// Hands each result button with the controller operation its click must run to <paramref name="bindClick"/>:
    /// next level for <see cref="NEXT_BUTTON"/>, play again for <see cref="RETRY_BUTTON"/>, and the pause menu's
    /// operations for the pause panel's buttons. The caller attaches the click source (a clickable GUI button
    /// component) to each button object; a next-level button made that way enters with the result card.
    /// </summary>
    /// <exception cref="InvalidOperationException">The canvas lacks its controller or one of the buttons.</exception>
    public static void WireButtonClicks(UIManager manager, Action<SceneObject, Action> bindClick)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(bindClick);
        var controller = manager.GetComponent<UIController>()
            ?? throw new InvalidOperationException($"{nameof(GameCanvasTemplate)}.{nameof(WireButtonClicks)}: {manager.Name} has no {nameof(UIController)}.");
        var next = FindButton(manager.winPanel, NEXT_BUTTON);
        bindClick(next, controller.NextLevel);
        bindClick(FindButton(manager.failPanel, RETRY_BUTTON), controller.ResetLevel);
        // The next-level button enters with the result card and takes clicks only once it is there.
        if (next.GetComponent<GuiButton>() is { } button && manager.winPanel!.GetComponentInChildren<CardUI>(includeInactive: true) is { } card)
            card.buttons = [button];
        if (manager.GetComponent<PauseMenu>() is not { } pause) return;
        bindClick(FindButton(pause.pausePanel, RESUME_BUTTON), pause.Resume);
        bindClick(FindButton(pause.pausePanel, RESTART_BUTTON), pause.RestartLevel);
        bindClick(FindButton(pause.pausePanel, SOUND_BUTTON), pause.ToggleSound);
        bindClick(FindButton(pause.pausePanel, MUSIC_BUTTON), pause.StepMusicVolume);
        bindClick(FindButton(pause.pausePanel, EFFECTS_BUTTON), pause.StepEffectsVolume);
        bindClick(FindButton(pause.pausePanel, SAVE_REPLAY_BUTTON), pause.SaveReplay);
        bindClick(FindButton(pause.pausePanel, QUIT_BUTTON), pause.QuitGame);
    }

    private static SceneObject FindButton(SceneObject? panel, string name)
        => panel?.Transform.Find(name)?.SceneObject
           ?? throw new InvalidOperationException($"{nameof(GameCanvasTemplate)}.{nameof(WireButtonClicks)}: there is no {name} on the canvas.");

    private static SceneObject BuildStartPanel(SceneObject root)
    {
        var panel = Stretch(START_PANEL, root);
        OverSky(LevelLabel(panel, 40f, Accent, new Vector2(0.5f, 0.87f)), 3f);
        Label("Title", panel, "DRAG TO AIM", 56f, Ink, new Vector2(0.5f, 0.78f), new Vector2(500f, 80f));
        Label("Hint", panel, "HOLD TO FIRE", 36f, Ink, new Vector2(0.5f, 0.7f), new Vector2(500f, 60f));

        // The hand strokes from where it stands to the end mark on the right.
        var handEnd = Rect("HandEnd", panel, new Vector2(0.7f, 0.35f), new Vector2(10f, 10f));
        var hand = Rect("Hand", panel, new Vector2(0.3f, 0.35f), new Vector2(70f, 90f));
        Rounded(hand, Skin, 22f);
        var finger = Rect("Finger", hand, new Vector2(0.5f, 1f), new Vector2(26f, 70f), new Vector2(-10f, 20f));
        Rounded(finger, Skin, 13f);
        var nail = Rect("Nail", finger, new Vector2(0.5f, 1f), new Vector2(16f, 14f), new Vector2(0f, -10f));
        Rounded(nail, new Color(1f, 0.93f, 0.88f), 6f);

        var startPanel = panel.AddComponent<StartPanel>();
        startPanel.hand = hand.Transform;
        startPanel.handEndPos = handEnd.Transform;
        return panel;
    }

    private static SceneObject BuildInGamePanel(SceneObject root)
    {
        var panel = Stretch(IN_GAME_PANEL, root);
        OverSky(LevelLabel(panel, 26f, new Color(1f, 1f, 1f, 0.95f), new Vector2(0.5f, 0.975f)));
        var hint = OverSky(Label(FIRE_HINT, panel, "HOLD TO FIRE", 30f, new Color(1f, 1f, 1f, 0.9f), new Vector2(0.5f, 0.935f), new Vector2(500f, 44f)));
        panel.AddComponent<FireHint>().hint = hint.SceneObject;
        return panel;
    }

    private static SceneObject BuildFailPanel(SceneObject root)
    {
        // Built hidden, so its parts first wake when the level ends.
        var panel = Stretch(FAIL_PANEL, root, active: false);
        LevelLabel(panel, 40f, Accent, new Vector2(0.5f, 0.72f));
        Label("Title", panel, "LEVEL FAILED", 64f, Color.White, new Vector2(0.5f, 0.64f), new Vector2(520f, 90f));
        Label(FAIL_REASON, panel, SAW_FAIL_TEXT, 30f, new Color(1f, 0.45f, 0.35f), new Vector2(0.5f, 0.55f), new Vector2(520f, 46f));
        Label("Tip", panel, ShieldCoach.CUE, 36f, Color.White, new Vector2(0.5f, 0.49f), new Vector2(520f, 54f));
        Button(RETRY_BUTTON, panel, "RETRY", new Vector2(0.5f, 0.3f)).AddComponent<SubmitButton>();
        return panel;
    }

    private static void BuildPausePanel(SceneObject root, UIController controller)
    {
        // Last, so it covers every other panel and takes the pointer from their buttons.
        var panel = Stretch(PAUSE_PANEL, root, active: false);
        // Nearly opaque: the panel under it (the start panel's dark title) must not show through.
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.1f, 0.97f);
        Label("Title", panel, "PAUSED", 72f, Color.White, new Vector2(0.5f, 0.84f), new Vector2(520f, 100f));
        var size = new Vector2(400f, 64f);
        Button(RESUME_BUTTON, panel, "RESUME", new Vector2(0.5f, 0.74f), size).AddComponent<SubmitButton>();
        Button(RESTART_BUTTON, panel, "RESTART LEVEL", new Vector2(0.5f, 0.67f), size);
        var sound = Button(SOUND_BUTTON, panel, PauseMenu.SOUND_ON, new Vector2(0.5f, 0.6f), size);
        var music = Button(MUSIC_BUTTON, panel, PauseMenu.VolumeCaption("MUSIC", 1f), new Vector2(0.5f, 0.53f), size);
        var effects = Button(EFFECTS_BUTTON, panel, PauseMenu.VolumeCaption("EFFECTS", 1f), new Vector2(0.5f, 0.46f), size);
        var saveReplay = Button(SAVE_REPLAY_BUTTON, panel, PauseMenu.SAVE_REPLAY, new Vector2(0.5f, 0.39f), size);
        Button(QUIT_BUTTON, panel, "QUIT", new Vector2(0.5f, 0.32f), size);
        for (int i = 0; i < CONTROLS.Length; i++)
            Label($"Controls{i}", panel, CONTROLS[i], 19f, new Color(1f, 1f, 1f, 0.85f), new Vector2(0.5f, 0.24f - 0.04f * i), new Vector2(520f, 34f));

        var menu = root.AddComponent<PauseMenu>();
        menu.pausePanel = panel;
        menu.controller = controller;
        menu.soundCaption = sound.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        menu.musicCaption = music.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        menu.effectsCaption = effects.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        menu.saveReplayCaption = saveReplay.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
    }

    private static SceneObject BuildWinPanel(SceneObject root)
    {
        // Built hidden: the card plays its entry each time the panel is shown, not at build time.
        var panel = Stretch(WIN_PANEL, root, active: false);

        // One shape on every screen: a wide screen shows more white around it, not a stretched card.
        var card = new SceneObject("Card");
        card.Transform.SetParent(panel.Transform, false);
        var cardRect = card.AddComponent<RectTransform>();
        cardRect.AnchorMin = new Vector2(0.5f, 0.5f);
        cardRect.AnchorMax = new Vector2(0.5f, 0.5f);
        cardRect.SizeDelta = new Vector2(CardWidth, 380f);
        cardRect.AnchoredPosition = new Vector2(0f, 60f);
        var cardShape = card.AddComponent<BasicShapeImage>();
        cardShape.Shape = ShapeImageShape.Rectangle;
        cardShape.RectangleCornerRadius = 28f;
        cardShape.Color = CardFill;
        cardShape.FallOffDistance = 1f;
        var cardUI = card.AddComponent<CardUI>();

        LevelLabel(card, 30f, Accent, new Vector2(0.5f, 0.9f));
        Label("Title", card, "LEVEL COMPLETE", 46f, Ink, new Vector2(0.5f, 0.77f), new Vector2(440f, 64f));
        var score = Label("ScoreLabel", card, "SCORE 0", 52f, Accent, new Vector2(0.5f, 0.2f), new Vector2(440f, 80f));
        cardUI.scoreLabel = score;

        var stars = new StarUI[3];
        for (int i = 0; i < stars.Length; i++) stars[i] = Star($"Star{i}", card, new Vector2(0.25f + 0.25f * i, 0.49f));
        cardUI.stars = stars;

        Button(NEXT_BUTTON, panel, "NEXT LEVEL", new Vector2(0.5f, 0.2f)).AddComponent<SubmitButton>();
        return panel;
    }

    // The number of the level being played, written each time its panel shows.
    private static Text LevelLabel(SceneObject parent, float fontSize, Color color, Vector2 anchor)
    {
        var text = Label(LEVEL_LABEL, parent, LevelNumberLabel.LevelText(1), fontSize, color, anchor, new Vector2(440f, fontSize * 1.4f));
        text.SceneObject.AddComponent<LevelNumberLabel>();
        return text;
    }

    private static StarUI Star(string name, SceneObject card, Vector2 anchor)
    {
        var star = Rect(name, card, anchor, new Vector2(90f, 90f));
        var core = Rect("StarCore", star, new Vector2(0.5f, 0.5f), new Vector2(90f, 90f));
        var shape = core.AddComponent<BasicShapeImage>();
        shape.Shape = ShapeImageShape.NStarPolygon;
        shape.SideCount = 5;
        shape.Inset = 0.45f;
        shape.NStarCornerRadius = 4f;
        shape.Color = StarGold;
        shape.OutlineWidth = 3f;
        shape.OutlineColor = new Color(0.85f, 0.55f, 0.05f);
        shape.FallOffDistance = 1f;
        var ui = star.AddComponent<StarUI>();
        ui.starCore = core.Transform;
        return ui;
    }

    // Button visuals only: the click source is attached by WireButtonClicks' caller.
    private static SceneObject Button(string name, SceneObject parent, string caption, Vector2 anchor, Vector2? size = null)
    {
        var box = size ?? new Vector2(320f, 96f);
        var button = Rect(name, parent, anchor, box);
        var shape = button.AddComponent<BasicShapeImage>();
        shape.Shape = ShapeImageShape.Rectangle;
        shape.RectangleCornerRadius = box.Y * 0.5f;
        shape.Color = Accent;
        shape.FallOffDistance = 1f;
        var text = Label("Caption", button, caption, box.Y * 0.46f, Color.White, new Vector2(0.5f, 0.5f), box);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A text that ignores the pointer, as a <see cref="Rect"/> under <paramref name="parent"/>.</summary>
    internal static Text Label(string name, SceneObject parent, string content, float fontSize, Color color, Vector2 anchor, Vector2 size,
        Vector2 offset = default)
    {
        var obj = Rect(name, parent, anchor, size, offset);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private static SceneObject Stretch(string name, SceneObject parent, bool active = true)
    {
        var obj = new SceneObject(name, active);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return obj;
    }

    // A soft-cornered shape with a thin outline, so the hand reads as a hand and not as blocks.
    private static void Rounded(SceneObject obj, Color color, float radius)
    {
        var image = obj.AddComponent<BasicShapeImage>();
        image.Shape = ShapeImageShape.Rectangle;
        image.RectangleCornerRadius = radius;
        image.Color = color;
        image.OutlineWidth = 2f;
        image.OutlineColor = new Color(0.55f, 0.35f, 0.25f);
        image.FallOffDistance = 1f;
    }

    /// <summary>A GUI object under <paramref name="parent"/>, anchored at one point of it.</summary>
    internal static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return obj;
    }
}
