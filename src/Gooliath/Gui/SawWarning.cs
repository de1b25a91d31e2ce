using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Render;
using Gooliath.Toolkit;

namespace Gooliath.Gui;

/// <summary>
/// Warns of the giant's saw blades: a blade out of the view gets a marker at the screen's edge that points toward it,
/// and a blade flying at the player gets a marker that rides just above it (or on the edge while it is out of view)
/// with a ring round the blade that closes in and a colour that heats up as it nears, and a rising sound when its flight starts. A blade in
/// view that is still landing needs no marker. Words and numbers laid out on the screen keep clear of every blade in
/// view and of its badge (<see cref="IScreenKeepClear"/>), so no label hides the danger.
/// </summary>
/// <remarks>Put it on a screen canvas; the markers are its own children, shown and hidden as blades come and go.
/// Marker positions are screen pixels, which on a screen canvas are world positions.</remarks>
public sealed class SawWarning : Behaviour, IScreenKeepClear
{
    /// <summary>The giant whose blades are watched.</summary>
    public BlobGiant? giant;

    /// <summary>The markers, one per blade that needs one at the same time; blades beyond these go unmarked.</summary>
    public SawMarker[] markers = [];

    /// <summary>How far inside the screen's edges an edge marker stands, in canvas units.</summary>
    public float edgeInset = 56f;

    /// <summary>How far above a blade in view its badge stands, in canvas units, so the blade itself stays in
    /// sight inside the ring.</summary>
    public float badgeLift = 80f;

    /// <summary>How much bigger than the badge the ring starts when the flight begins.</summary>
    public float ringStartScale = 2.4f;

    /// <summary>The badge's colour while the danger is far.</summary>
    public Color warnColor = new(1f, 0.8f, 0.15f);

    /// <summary>The badge's colour when the blade arrives.</summary>
    public Color dangerColor = new(1f, 0.15f, 0.1f);

    /// <summary>The blade's radius in world units, for the room labels leave round it on the screen.</summary>
    public float bladeRadius = 1.8f;

    /// <summary>Played when a blade starts its attack flight; none plays when unset.</summary>
    public AudioClip? incomingSound;

    [NotCloned] private readonly List<BlobWeaponSaw> flying = new();
    [NotCloned] private Canvas? canvas;

    /// <summary>The number of markers shown as of the last frame.</summary>
    public int ShownCount { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        canvas = GetComponentInParent<Canvas>();
        for (int i = 0; i < markers.Length; i++) Show(markers[i], false);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        int used = 0;
        var view = Camera.Main;
        var screen = Input.ScreenSize;
        if (giant.IsAlive() && view is not null && screen.X > 0f && screen.Y > 0f)
        {
            var blades = giant!.ThrownBlades;
            for (int i = 0; i < blades.Count; i++)
            {
                var blade = blades[i];
                if (!blade.IsAlive() || !blade.IsInPlay)
                {
                    flying.Remove(blade);
                    continue;
                }
                AnnounceFlight(blade);
                if (used < markers.Length && Place(markers[used], blade, view, screen)) used++;
            }
        }
        else flying.Clear();
        for (int i = used; i < markers.Length; i++) Show(markers[i], false);
        ShownCount = used;
    }

    /// <summary>A box round each blade in play that shows on the screen: round the blade, or round its closing ring
    /// and up over its badge while it flies.</summary>
    public void AddKeepClearBoxes(Camera camera, Vector2 screen, List<ScreenBox> boxes)
    {
        if (!giant.IsAlive()) return;
        float scale = canvas.IsAlive() ? canvas!.ScaleFactor : 1f;
        var (ringSize, badgeSize) = MarkerSizes();
        var blades = giant!.ThrownBlades;
        for (int i = 0; i < blades.Count; i++)
        {
            var blade = blades[i];
            if (!blade.IsAlive() || !blade.IsInPlay) continue;
            var world = blade.visualTF.IsAlive() ? blade.visualTF!.Position : blade.Transform.Position;
            var p = camera.WorldToScreenPoint(world, screen);
            if (p.Z <= 0f || p.X < 0f || p.X > screen.X || p.Y < 0f || p.Y > screen.Y) continue;
            float r = bladeRadius * camera.PixelsPerUnitAt(p.Z, screen.Y), top = p.Y + r;
            if (blade.IsFlyingAtPlayer)
            {
                float ring = 0.5f * ringSize * scale * (ringStartScale + (1f - ringStartScale) * blade.FlightProgress);
                r = MathF.Max(r, ring);
                top = MathF.Max(p.Y + r, p.Y + (badgeLift + 0.5f * badgeSize) * scale);
            }
            boxes.Add(new ScreenBox(p.X - r, p.Y - r, p.X + r, top));
        }
    }

    // The ring's and the badge's sizes in canvas units, as the markers were built.
    private (float Ring, float Badge) MarkerSizes()
    {
        var marker = markers.Length > 0 ? markers[0] : null;
        if (!marker.IsAlive()) return (0f, 0f);
        float badge = marker!.GetComponent<RectTransform>()?.Size.Y ?? 0f;
        float ring = marker.ring.IsAlive() ? marker.ring!.SceneObject.GetComponent<RectTransform>()?.Size.Y ?? 0f : 0f;
        return (ring, badge);
    }

    // The sound goes once per flight, when the blade sets off.
    private void AnnounceFlight(BlobWeaponSaw blade)
    {
        if (!blade.IsFlyingAtPlayer)
        {
            flying.Remove(blade);
            return;
        }
        if (flying.Contains(blade)) return;
        flying.Add(blade);
        if (incomingSound is not null) GameUtil.Play(incomingSound);
    }

    // Whether the blade needs the marker: out of view, or flying at the player.
    private bool Place(SawMarker marker, BlobWeaponSaw blade, Camera view, Vector2 screen)
    {
        var world = blade.visualTF.IsAlive() ? blade.visualTF!.Position : blade.Transform.Position;
        var point = view.WorldToScreenPoint(world, screen);
        bool behind = point.Z <= 0f;
        bool outside = behind || point.X < 0f || point.X > screen.X || point.Y < 0f || point.Y > screen.Y;
        bool inFlight = blade.IsFlyingAtPlayer;
        if (!outside && !inFlight)
        {
            Show(marker, false);
            return false;
        }
        Show(marker, true);
        float inset = edgeInset * (canvas.IsAlive() ? canvas!.ScaleFactor : 1f);
        var centre = screen * 0.5f;
        var at = new Vector2(point.X, point.Y);
        // Behind the lens the projection is mirrored: the blade lies the other way.
        var toward = behind ? centre - at : at - centre;
        float lift = 0f;
        if (outside) at = EdgePoint(centre, toward, screen, inset);
        else
        {
            // Kept on the screen, the blade below it.
            float scale = canvas.IsAlive() ? canvas!.ScaleFactor : 1f;
            lift = MathF.Min(badgeLift, MathF.Max(0f, (screen.Y - inset - at.Y) / scale));
            at.Y += lift * scale;
        }
        marker.Transform.Position = new Vector3(at, 0f);

        if (marker.arrow.IsAlive())
        {
            marker.arrow!.SceneObject.SetActive(outside);
            if (outside && toward.LengthSquared() > 1e-6f)
                marker.arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(toward.Y, toward.X) - MathF.PI * 0.5f);
        }
        float progress = blade.FlightProgress;
        if (marker.ring.IsAlive())
        {
            marker.ring!.SceneObject.SetActive(inFlight);
            float scale = ringStartScale + (1f - ringStartScale) * progress;
            marker.ring.LocalScale = new Vector3(scale, scale, 1f);
            // Round the blade, under the lifted badge.
            marker.ring.LocalPosition = new Vector3(0f, -lift, 0f);
        }
        if (marker.badge.IsAlive()) marker.badge!.Color = Color.Lerp(warnColor, dangerColor, progress);
        return true;
    }

    // Where the ray from the screen's centre toward the blade leaves the screen shrunk by the inset.
    private static Vector2 EdgePoint(Vector2 centre, Vector2 toward, Vector2 screen, float inset)
    {
        var half = Vector2.Max(screen * 0.5f - new Vector2(inset), new Vector2(1f));
        if (toward.LengthSquared() < 1e-6f) toward = -Vector2.UnitY;
        float sx = MathF.Abs(toward.X) > 1e-6f ? half.X / MathF.Abs(toward.X) : float.PositiveInfinity;
        float sy = MathF.Abs(toward.Y) > 1e-6f ? half.Y / MathF.Abs(toward.Y) : float.PositiveInfinity;
        return centre + toward * MathF.Min(sx, sy);
    }

    private static void Show(SawMarker marker, bool show)
    {
        if (marker.IsAlive() && marker.SceneObject.ActiveSelf != show) marker.SceneObject.SetActive(show);
    }
}
