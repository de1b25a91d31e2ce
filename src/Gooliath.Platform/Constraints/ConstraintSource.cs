namespace Gooliath.Platform.Constraints;

/// <summary>One source of a <see cref="PositionConstraint"/>: a transform and how strongly it pulls.</summary>
/// <param name="SourceTransform">The transform followed; a missing or destroyed one pulls nothing.</param>
/// <param name="Weight">Its share of the blend, relative to the other sources' weights (0 or more).</param>
public readonly record struct ConstraintSource(Transform? SourceTransform, float Weight);
