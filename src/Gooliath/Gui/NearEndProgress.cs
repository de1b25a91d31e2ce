using Gooliath.Platform;

namespace Gooliath.Gui;

/// <summary>The best progress any of several tracked objects has reached along a course, in [0, 1]; it only grows.</summary>
public sealed class NearEndProgress : Behaviour
{
    /// <summary>The objects whose progress is measured.</summary>
    public Transform[] trackObjList = [];

    /// <summary>Where the course starts.</summary>
    public Transform? startPos;

    /// <summary>Where the course ends.</summary>
    public Transform? endPos;

    /// <summary>The start-to-end distance, taken on the first frame.</summary>
    public float distance;

    /// <summary>The last measured object's distance to the end.</summary>
    public float distanceToEnd;

    /// <summary>The best progress reached so far; never falls.</summary>
    public float progress;

    /// <inheritdoc />
    protected override void Start() => distance = DistanceProgress.Between(startPos, endPos);

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!endPos.IsAlive()) return;
        for (int i = 0; i < trackObjList.Length; i++)
        {
            var obj = trackObjList[i];
            if (!obj.IsAlive()) continue;
            distanceToEnd = DistanceProgress.Between(obj, endPos);
            progress = MathF.Max(progress, DistanceProgress.ProgressOf(distance, distanceToEnd));
        }
    }
}
