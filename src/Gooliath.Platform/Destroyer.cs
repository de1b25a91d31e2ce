namespace Gooliath.Platform;

/// <summary>Carries out destruction at the end of the frame, and delayed destruction once its scaled time has come.</summary>
internal sealed class Destroyer
{
    private readonly FrameClock clock;
    private readonly List<object> due = new();
    private readonly List<(object Target, double At)> delayed = new();

    public Destroyer(FrameClock clock) => this.clock = clock;

    public void Request(object target, float delay)
    {
        if (delay > 0f)
        {
            delayed.Add((target, clock.Time + delay));
            return;
        }
        switch (target)
        {
            case SceneObject o when !o.DestroyRequested:
                o.DestroyRequested = true;
                due.Add(o);
                break;
            case Component c when !c.DestroyRequested:
                c.DestroyRequested = true;
                due.Add(c);
                break;
        }
    }

    /// <summary>Destroys everything that is due; destruction asked for by an <c>OnDestroy</c> runs in the same pass.</summary>
    public void RunEndOfFrame()
    {
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].At > clock.Time + 1e-6) continue;
            var target = delayed[i].Target;
            delayed.RemoveAt(i);
            Request(target, 0f);
        }
        for (int i = 0; i < due.Count; i++)
        {
            switch (due[i])
            {
                case SceneObject o:
                    o.DestroyNow();
                    break;
                case Component c when !c.IsDestroyed && !c.SceneObject.IsDestroyed:
                    c.IsDying = true;
                    if (c is Behaviour b) b.RunDisable();
                    c.RunDestroy();
                    c.SceneObject.RemoveComponent(c);
                    break;
            }
        }
        due.Clear();
    }

    /// <summary>Lets go of delayed requests for what is already destroyed (a whole scene, say), so nothing waits
    /// here holding on to it.</summary>
    public void ForgetDestroyed()
    {
        delayed.RemoveAll(static d => d.Target is SceneObject { IsDestroyed: true } or Component { IsDestroyed: true });
    }

    public void Clear()
    {
        due.Clear();
        delayed.Clear();
    }
}
