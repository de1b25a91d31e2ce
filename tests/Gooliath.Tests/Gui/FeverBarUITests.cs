/*
 * Checks that a fever bar component shows, drains and hides its bar in answer to PlayerFever
 * events. The constructor wires the component to a bar object and a fill image and steps once, and
 * each test then dispatches events and steps frames to read the fill at known times. The last test
 * goes through a PlayerShooter instead, so the events come from weapon crates and a full cycle is
 * covered.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Gui;

// Frames of 0.1 s (TweenFixture.Dt).
public sealed class FeverBarUITests : TweenFixture
{
    private readonly SceneObject bar;
    private readonly BasicShapeImage fill;

    public FeverBarUITests()
    {
        var ui = new SceneObject("FeverUI").AddComponent<FeverBarUI>();
        bar = new SceneObject("FeverBar");
        fill = new SceneObject("Fill").AddComponent<BasicShapeImage>();
        fill.Transform.SetParent(bar.Transform);
        ui.feverBarTF = bar;
        ui.fillImage = fill;
        // The component sits on its own object, so hiding the bar does not switch off the listener
        // that must show it again.
        bar.SetActive(false);
        Step(1);
    }

    private static void Fever(bool on, float duration = 0f) =>
        GameUtil.Dispatch(null, GameEvent.PlayerFever, on ? EventArgList.Of(true, duration) : EventArgList.Of(false));

    [Fact]
    public void A_four_second_fever_shows_the_bar_and_drains_it_from_full_to_empty_in_four_seconds()
    {
        // A leftover fill proves that the start of a fever resets the bar to full.
        fill.FillAmount = 0.3f;

        Fever(true, 4f);

        Assert.True(bar.ActiveSelf);
        Assert.Equal(1f, fill.FillAmount);
        Step(20);
        Assert.Equal(0.5f, fill.FillAmount, 3);
        // 39 of the 40 frames have passed, so 0.1 s of 4 s, a fill of 0.025, is left.
        Step(19);
        Assert.True(fill.FillAmount > 0f);
        Step(1);
        Assert.Equal(0f, fill.FillAmount, 4);
    }

    [Fact]
    public void The_end_of_fever_only_hides_the_bar()
    {
        Fever(true, 4f);
        Step(10);
        float left = fill.FillAmount;

        Fever(false);

        Assert.False(bar.ActiveSelf);
        Assert.Equal(left, fill.FillAmount);
    }

    [Fact]
    public void Each_fever_drains_a_full_bar_even_after_an_earlier_one_was_cut_short()
    {
        Fever(true, 4f);
        Step(10);
        Fever(false);
        Step(5);

        Fever(true, 2f);
        Assert.Equal(1f, fill.FillAmount);
        Step(10);
        Assert.Equal(0.5f, fill.FillAmount, 3);
        Step(10);
        Assert.Equal(0f, fill.FillAmount, 4);
        // Running empty does not hide the bar; that waits for the event that ends the fever.
        Assert.True(bar.ActiveSelf);
    }

    [Fact]
    public void A_second_crate_during_a_fever_keeps_the_bar_shown_and_draining_until_the_second_fever_ends()
    {
        // No PlayerFever is dispatched by hand here, so both showing and hiding must come from the
        // shooter's handling of the grants.
        new SceneObject("Player").AddComponent<PlayerShooter>().feverDuration = 4f;
        Step(1);
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(Vector3.Zero));
        Step(20);
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(Vector3.Zero));
        Assert.Equal(1f, fill.FillAmount);

        Step(25); // 4.5 s after the first grant: the first fever's time is up, the second's is not
        Assert.True(bar.ActiveSelf);
        // 2.5 s of the second fever are gone: 1 - 2.5 / 4 = 0.375.
        Assert.Equal(0.375f, fill.FillAmount, 3);
        Step(14);
        Assert.True(bar.ActiveSelf);
        Step(1);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(0f, fill.FillAmount, 4);
    }
}
