/*
 * Tests which virtual camera is live as game events arrive. Manager builds a camera set whose
 * priorities decide between active cameras, with the normal view alone switched on at first. The
 * tests dispatch events through GameUtil and ask VirtualCamera.FindLive for the winner, or look at
 * which car cameras are active. The last test covers the static CameraManager.instance and the
 * static UnFreeze call, which act on the newest manager.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game;

public sealed class CameraManagerTests : TweenFixture
{
    private static VirtualCamera Cam(string name, int priority, bool active = true)
    {
        var obj = new SceneObject(name);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        obj.SetActive(active);
        return cam;
    }

    private CameraManager Manager(out VirtualCamera normal, out VirtualCamera distant, out VirtualCamera fail, out VirtualCamera[] cars)
    {
        // The active camera with the highest priority wins: fail 30, cars 25, distant 20, normal
        // 10. The normal view can therefore stay on beneath the others and shows again once they
        // are switched off.
        normal = Cam("Normal", 10);
        distant = Cam("Distant", 20, active: false);
        fail = Cam("Fail", 30, active: false);
        cars = [Cam("Car A", 25, false), Cam("Car B", 25, false), Cam("Car C", 25, false)];
        var obj = new SceneObject("Cameras");
        // The object stays inactive until its fields are filled, so the manager first wakes with
        // its cameras in place and not with nulls.
        obj.SetActive(false);
        var manager = obj.AddComponent<CameraManager>();
        (manager.normalCam, manager.distantCam, manager.failCam) = (normal, distant, fail);
        manager.carCams = cars.Select(c => c.SceneObject).ToArray();
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void The_view_goes_distant_then_normal_then_car_in_fever_and_fail_at_the_end()
    {
        Manager(out var normal, out var distant, out var fail, out var cars);
        Step(1);
        Assert.Same(distant, VirtualCamera.FindLive());

        GameUtil.Dispatch(null, GameEvent.LevelStart);
        // At priority 10 the normal view can be live only if the distant one has been switched
        // off.
        Assert.Same(normal, VirtualCamera.FindLive());

        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
        // The car is picked at random, so any of the three is accepted.
        Assert.Contains(VirtualCamera.FindLive(), cars);
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(false));
        Assert.All(cars, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Same(normal, VirtualCamera.FindLive());

        GameUtil.Dispatch(null, GameEvent.LevelFail);
        Assert.Same(fail, VirtualCamera.FindLive());
    }

    [Fact]
    public void Each_fever_on_activates_a_random_car_view_and_the_end_turns_every_one_off()
    {
        Manager(out _, out _, out _, out var cars);
        var seen = new HashSet<VirtualCamera>();
        // With an even pick among three, the chance that 40 rounds miss some car is about 3 in ten
        // million. Fever is not switched off between rounds, so the set gathers whichever cars are
        // active each time.
        for (int i = 0; i < 40; i++)
        {
            GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
            foreach (var car in cars.Where(c => c.SceneObject.ActiveSelf)) seen.Add(car);
        }
        Assert.Equal(3, seen.Count);
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(false));
        Assert.All(cars, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_new_manager_replaces_the_old_and_UnFreeze_holds_the_normal_view_where_its_target_stood()
    {
        var first = Manager(out _, out _, out _, out _);
        var second = Manager(out var normal, out _, out _, out _);
        // The first manager is checked after a step, which gives its removal time to take effect.
        Step(1);
        Assert.False(first.IsAlive());
        Assert.Same(second, CameraManager.instance);

        var target = new SceneObject("Truck").Transform;
        target.Position = new Vector3(3f, 1f, -7f);
        normal.Follow = target;
        second.camAgent = new SceneObject("Agent").Transform;
        CameraManager.UnFreeze();
        // Moving the target after the call shows that the agent kept the old position and is not
        // tied to the target.
        target.Position = new Vector3(0f, 0f, -50f);

        Assert.Same(second.camAgent, normal.Follow);
        Assert.Equal(new Vector3(3f, 1f, -7f), second.camAgent.Position);
    }
}
