using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Toolkit;

/// <summary>
/// The dolly-zoom effect on the <see cref="VirtualCamera"/> of its object: changing the lens field of view moves the
/// camera nearer or farther, and changing the distance widens or narrows the lens, so that the subject keeps the framed
/// size <see cref="width"/> while the background seems to stretch.
/// </summary>
/// <remarks>Needs a <see cref="VirtualCamera"/> and a <see cref="FramingTransposer"/> (whose camera distance is the
/// distance to the followed subject) on the same object. Call <see cref="StoreWidth"/> first to keep the current
/// framing, or set <see cref="width"/>.</remarks>
public sealed class DollyZoom : Behaviour
{
    /// <summary>The vertical field of view in degrees last set or stored.</summary>
    public float fieldOfView;

    /// <summary>The camera distance last set or stored.</summary>
    public float distance;

    /// <summary>The framed size at the subject that stays constant.</summary>
    public float width = 5f;

    private float _fieldOfView
    {
        get => GetComponent<VirtualCamera>()!.FieldOfView;
        set => GetComponent<VirtualCamera>()!.FieldOfView = value;
    }

    private float _distance
    {
        get => GetComponent<FramingTransposer>()!.CameraDistance;
        set => GetComponent<FramingTransposer>()!.CameraDistance = value;
    }

    /// <summary>Sets the field of view to <paramref name="input"/> degrees and moves the camera to the distance at
    /// which <see cref="width"/> fills it.</summary>
    /// <exception cref="InvalidOperationException">The object lacks the virtual camera or its framing body.</exception>
    public void SetFieldOfView(float input)
    {
        Require(nameof(SetFieldOfView));
        // The lens checks the value before anything changes.
        _fieldOfView = input;
        fieldOfView = input;
        distance = width / (2f * MathF.Tan(fieldOfView * MathF.PI / 360f));
        _distance = distance;
    }

    /// <summary>Sets the camera distance to <paramref name="input"/> and the field of view to the one at which
    /// <see cref="width"/> fills it.</summary>
    /// <exception cref="InvalidOperationException">The object lacks the virtual camera or its framing body.</exception>
    public void SetDistance(float input)
    {
        Require(nameof(SetDistance));
        _distance = input;
        distance = input;
        fieldOfView = 2f * MathF.Atan(width / distance * 0.5f) * 180f / MathF.PI;
        _fieldOfView = fieldOfView;
    }

    /// <summary>Reads the camera's field of view and distance and keeps the size they frame at the subject as
    /// <see cref="width"/>.</summary>
    /// <exception cref="InvalidOperationException">The object lacks the virtual camera or its framing body.</exception>
    public void StoreWidth()
    {
        Require(nameof(StoreWidth));
        fieldOfView = _fieldOfView;
        distance = _distance;
        width = distance * 2f * MathF.Tan(fieldOfView * MathF.PI / 360f);
    }

    private void Require(string member)
    {
        string? missing = GetComponent<VirtualCamera>() is null ? nameof(VirtualCamera)
            : GetComponent<FramingTransposer>() is null ? nameof(FramingTransposer) : null;
        if (missing is not null)
            throw new InvalidOperationException($"{nameof(DollyZoom)}.{member} on {Name}: there is no {missing} on the object.");
    }
}
