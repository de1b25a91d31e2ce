/*
 * Plays short scripts of button events and checks Button.Fire, Confirm and Esc after each frame.
 * Each script row names one action and the three values expected in the frame that follows it;
 * Apply turns the action into a call on the scripted input source.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.Toolkit.GameInput;

public sealed class ButtonTests : InputFixture
{
    // Each step: what happens before the frame ("press X", "release X", "tap X", "-" for nothing),
    // then Fire, Confirm and Esc as read in that frame.
    public static TheoryData<string, (string action, bool fire, bool confirm, bool esc)[]> Scripts => new()
    {
        { "hold and release Confirm", new[] { ("press Confirm", true, false, false), ("-", false, false, false), ("release Confirm", false, true, false), ("-", false, false, false) } },
        { "tap Confirm", new[] { ("tap Confirm", true, true, false), ("-", false, false, false) } },
        { "hold and release Esc", new[] { ("press Esc", false, false, false), ("-", false, false, false), ("release Esc", false, false, true), ("-", false, false, false) } },
        { "other buttons", new[] { ("press Fire", false, false, false), ("release Fire", false, false, false) } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Fire_is_Confirm_going_down_while_Confirm_and_Esc_are_releases(
        string name, (string action, bool fire, bool confirm, bool esc)[] steps)
    {
        // The rows of a script share one engine and input state, so a press stays held until a
        // later row releases it.
        foreach (var (action, fire, confirm, esc) in steps)
        {
            // The action comes before the step, so this very frame sees it.
            Apply(Script, action);
            Step();
            Assert.True((fire, confirm, esc) == (Button.Fire, Button.Confirm, Button.Esc),
                $"{name}, after '{action}': expected Fire/Confirm/Esc {fire}/{confirm}/{esc}, got {Button.Fire}/{Button.Confirm}/{Button.Esc}");
        }
    }

    private static void Apply(ScriptedInputSource script, string action)
    {
        // A row with no action still runs a frame, which shows that a value lasts one frame only.
        if (action == "-") return;
        var parts = action.Split(' ');
        switch (parts[0])
        {
            case "press": script.PressButton(parts[1]); break;
            case "release": script.ReleaseButton(parts[1]); break;
            // Takes tap, and any other word: press and release fall in the same frame, so Fire and
            // Confirm are both true there.
            default: script.TapButton(parts[1]); break;
        }
    }
}
