namespace Gooliath.Platform.GuiKit;

/// <summary>
/// Makes a GUI object clickable: when the primary pointer goes down over it and comes up over it again, the
/// button is clicked and runs <see cref="OnClick"/> in order. "Over it" means the topmost graphic under the pointer
/// (found through <see cref="GuiEventSystem.Current"/>, or without one through the canvas's
/// <see cref="GraphicRaycaster"/> above the button) belongs to this button: it sits on the button's object or
/// below it, with no nearer button in between. While held, the button's <see cref="Graphic"/> is darkened by
/// <see cref="PressedTint"/>, and put back on release.
/// </summary>
public sealed class GuiButton : Behaviour
{
    private readonly List<GuiRaycastResult> hits = new();
    private bool pressed;
    private Color restoreColor;
    private Color pressedColor;
    private Graphic? tinted;

    /// <summary>Whether the button reacts to the pointer and to <see cref="Click"/>; true by default. A
    /// <see cref="CanvasGroup"/> above it that is not interactable also turns it off.</summary>
    public bool Interactable
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (!value) Release();
        }
    } = true;

    /// <summary>The actions run by a click, in order.</summary>
    public List<Action> OnClick { get; } = new();

    /// <summary>What the graphic's colour is multiplied by while the button is held (alpha kept); 0.75 grey by default.</summary>
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);

    /// <summary>The graphic tinted while pressed: the first <see cref="Graphic"/> on the button's own object.</summary>
    public Graphic? TargetGraphic => GetComponent<Graphic>();

    /// <summary>Whether the pointer went down over the button and has not come up yet.</summary>
    public bool IsPressed => pressed;

    /// <summary>Runs <see cref="OnClick"/> in order, as a pointer click would; does nothing while the button is not
    /// interactable or not active and enabled.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        for (int i = 0; i < OnClick.Count; i++) OnClick[i]?.Invoke();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A tap between two frames shows as down and up in one frame: take the press first.
        if (Input.PointerDown && !pressed && IsInteractable() && IsUnderPointer()) Press();
        if (Input.PointerUp && pressed)
        {
            bool over = IsUnderPointer();
            Release();
            if (over) Click();
        }
        else if (pressed && !Input.PointerHeld) Release();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private void Press()
    {
        pressed = true;
        tinted = TargetGraphic;
        if (tinted is null) return;
        restoreColor = tinted.Color;
        pressedColor = new Color(restoreColor.R * PressedTint.R, restoreColor.G * PressedTint.G, restoreColor.B * PressedTint.B, restoreColor.A);
        tinted.Color = pressedColor;
    }

    private void Release()
    {
        if (!pressed) return;
        pressed = false;
        // Someone else recoloured it while held (a tween, a script): their colour wins.
        if (tinted.IsAlive() && tinted!.Color == pressedColor) tinted.Color = restoreColor;
        tinted = null;
    }

    private bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    private bool IsUnderPointer()
    {
        hits.Clear();
        var point = Input.PointerPosition;
        if (GuiEventSystem.Current is { } events) events.RaycastAll(point, hits);
        else if (GetComponentInParent<GraphicRaycaster>() is { } caster) caster.Raycast(point, hits);
        bool over = hits.Count > 0 && hits[0].Graphic.GetComponentInParent<GuiButton>() == this;
        hits.Clear();
        return over;
    }
}
