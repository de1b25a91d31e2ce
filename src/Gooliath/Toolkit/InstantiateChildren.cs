using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>Keeps <see cref="count"/> children made from <see cref="childTemplate"/> under its object.</summary>
public sealed class InstantiateChildren : Behaviour
{
    /// <summary>The object each child is cloned from; clones are switched on even when the template is an inactive one.</summary>
    public SceneObject? childTemplate;

    /// <summary>How many children to keep.</summary>
    public int count;

    /// <summary>Set by <see cref="PlaceOnSpline"/> while it asks for a rebuild; cleared by <see cref="Rebuild"/>.</summary>
    public bool validating;

    /// <summary>Sets <see cref="count"/> and rebuilds.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="newCount"/> is negative.</exception>
    public void SetCount(int newCount)
    {
        if (newCount < 0) throw new ArgumentOutOfRangeException(nameof(newCount), newCount, $"{nameof(InstantiateChildren)}.{nameof(SetCount)}: the count cannot be negative.");
        count = newCount;
        Rebuild();
    }

    /// <summary>Adds clones after the existing children until there are <see cref="count"/>, or destroys the surplus
    /// children from the last one down (at the end of the frame). Nothing without a template.</summary>
    public void Rebuild()
    {
        if (childTemplate is null) return;
        int want = Math.Max(0, count);
        var t = Transform;
        for (int have = t.ChildCount; have < want; have++)
            SceneObject.Instantiate(childTemplate, t).SetActive(true);
        if (Engine.IsRunning)
            for (int i = t.ChildCount - 1; i >= want; i--)
                SceneObject.Destroy(t.GetChild(i).SceneObject);
        validating = false;
    }
}
