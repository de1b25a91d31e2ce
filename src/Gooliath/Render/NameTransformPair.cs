using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>One entry of a <see cref="TransformProvider"/>: which matrix property receives which transform.</summary>
[Serializable]
public sealed class NameTransformPair
{
    /// <summary>The matrix property of the material.</summary>
    public string name = "";

    /// <summary>The transform whose pose is handed over; an entry without one is skipped.</summary>
    public Transform? transform;
}
