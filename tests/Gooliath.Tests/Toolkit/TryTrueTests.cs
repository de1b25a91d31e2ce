/*
 * Checks a latch that converts to and from bool: Try answers with the held value and leaves it
 * true.
 */
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class TryTrueTests
{
    /// <summary>
    /// Must stay non-readonly: Try on a readonly struct field would latch a temporary copy.
    /// </summary>
    private TryTrue hasInit;

    [Fact]
    public void A_fresh_latch_answers_false_once_then_true_on_every_later_try()
    {
        Assert.False(hasInit);
        Assert.False(hasInit.Try());
        Assert.True(hasInit);
        for (int i = 0; i < 3; i++) Assert.True(hasInit.Try());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_latch_made_from_a_bool_holds_it(bool value, bool firstTry)
    {
        TryTrue latch = value;
        Assert.Equal(value, (bool)latch);
        Assert.Equal(firstTry, latch.Try());
        Assert.True(latch.Try());
    }

    [Fact]
    public void Latches_are_values_so_a_copy_latches_on_its_own()
    {
        var original = new TryTrue();
        // Assignment copies the struct, so trying one leaves the other unlatched.
        var copy = original;
        Assert.False(copy.Try());
        Assert.False(original.Try());
    }
}
