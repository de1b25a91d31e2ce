using System.Numerics;
using Gooliath.Platform;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Hands out a pitch that climbs a step with every play and falls back to the lowest after a pause of real time,
/// so quick repeats of one sound rise.
/// </summary>
public sealed class RisingPitch : Behaviour
{
    /// <summary>The lowest (x) and highest (y) pitch.</summary>
    public Vector2 pitchRange = new(1f, 2f);

    /// <summary>Pitch added per play.</summary>
    public float increasement = 0.1f;

    /// <summary>Seconds of real time without a play after which the pitch falls back to <c>pitchRange.X</c>.</summary>
    public float resetDelay = 1f;

    [NotCloned] private float pitch = 1f;
    // Set once the pitch has been put at the bottom of the range, so a play before the first frame
    // already starts there and the first frame does not undo a rise.
    [NotCloned] private bool pitchPlaced;
    [NotCloned] private TweenID pitchRecoverTween;
    // Made once, so a play allocates nothing.
    [NotCloned] private Action? resetCall;

    /// <summary>The pitch for this play. Reading it restarts the fall-back wait and raises the pitch for the next play.</summary>
    /// <exception cref="InvalidOperationException"><see cref="resetDelay"/> is negative or not a finite number.</exception>
    public float newPitch
    {
        get
        {
            if (!(resetDelay >= 0f) || float.IsInfinity(resetDelay))
                throw new InvalidOperationException(
                    $"{nameof(RisingPitch)}.{nameof(newPitch)} on {this}: resetDelay must be a finite number of seconds, 0 or more; it is {resetDelay}.");
            PlaceAtBottom();
            float current = pitch;
            this.After(resetDelay, resetCall ??= ResetPitch).SetIgnoreTimeScale().setTweenId(ref pitchRecoverTween);
            IncreasePitch();
            return current;
        }
    }

    /// <summary>Raises the pitch by <see cref="increasement"/>, kept within <see cref="pitchRange"/>.</summary>
    public void IncreasePitch()
    {
        PlaceAtBottom();
        float next = pitch + increasement;
        if (next < pitchRange.X) next = pitchRange.X;
        if (next > pitchRange.Y) next = pitchRange.Y;
        pitch = next;
    }

    /// <summary>Puts the pitch back at <c>pitchRange.X</c>.</summary>
    public void ResetPitch()
    {
        pitch = pitchRange.X;
        pitchPlaced = true;
    }

    /// <inheritdoc />
    protected override void Start() => PlaceAtBottom();

    /// <inheritdoc />
    protected override void OnDestroy() => pitchRecoverTween.Cancel();

    private void PlaceAtBottom()
    {
        if (!pitchPlaced) ResetPitch();
    }
}
