/*
 * Pins down how EventArgList and EventValue store, read and refuse event arguments. Lists are
 * built through Of, the span constructor or With, then read by position, and the kind of a value
 * decides which getters accept it. The refusal tests compare message text, so rewording an error
 * in the library breaks them.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Tests.Events;

public sealed class EventArgListTests
{
    private static readonly RaycastHit SampleHit = new(new Vector3(1, 2, 3), Vector3.UnitY, 4.5f, null);

    [Fact]
    public void Values_read_back_by_position_as_they_went_in()
    {
        var owner = new object();
        var numbers = EventArgList.Of(true, 3, 2.5f, new Vector3(1, 2, 3));
        // EventValue.Null is a real argument of kind Object that holds null, unlike
        // default(EventValue), which a later test shows being refused.
        var references = EventArgList.Of("label", EventValue.From(owner), SampleHit, EventValue.Null);

        Assert.Equal(4, numbers.Count);
        Assert.True(numbers.GetBool(0));
        Assert.Equal(3, numbers.GetInt(1));
        // Position 1 holds the int 3, which also reads as 3f. The reverse is refused, as
        // WrongReads shows for 2.5f read as an int.
        Assert.Equal(3f, numbers.GetFloat(1));
        Assert.Equal(2.5f, numbers.GetFloat(2));
        Assert.Equal(new Vector3(1, 2, 3), numbers.GetVector3(3));

        Assert.Equal("label", references.GetString(0));
        Assert.Same(owner, references.GetObject(1));
        Assert.Equal(SampleHit, references.GetHit(2));
        Assert.Null(references.GetObject(3));
        Assert.Equal(
            [EventValueKind.String, EventValueKind.Object, EventValueKind.Hit, EventValueKind.Object],
            Enumerable.Range(0, references.Count).Select(i => references[i].Kind));
    }

    [Fact]
    public void Lists_built_by_span_or_by_appending_hold_the_same_values_as_Of()
    {
        var expected = EventArgList.Of(false, 1.5f, "x");
        var spanned = new EventArgList([false, 1.5f, "x"]);
        // With hands back the longer list, so the calls chain from Empty.
        var appended = EventArgList.Empty.With(false).With(1.5f).With("x");

        foreach (var list in new[] { spanned, appended })
        {
            Assert.Equal(expected.Count, list.Count);
            for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], list[i]);
        }
    }

    /// <summary>
    /// The two routes fail with different exception types: the constructor rejects its argument,
    /// five values at once, while With rejects the state of a list that already holds four.
    /// </summary>
    [Fact]
    public void More_than_four_values_are_refused_with_a_clear_message()
    {
        var span = Assert.Throws<ArgumentException>(() => new EventArgList([1, 2, 3, 4, 5]));
        Assert.StartsWith("EventArgList holds at most 4 values; 5 were given.", span.Message);

        var full = EventArgList.Of(1, 2, 3, 4);
        var append = Assert.Throws<InvalidOperationException>(() => full.With(5));
        Assert.Equal("EventArgList.With: the list already holds 4 values, the most it can.", append.Message);
    }

    [Fact]
    public void An_empty_value_is_refused_so_a_missing_argument_is_never_mistaken_for_one()
    {
        // Positions count from 0, so the empty value after true is reported as argument 1.
        var error = Assert.Throws<ArgumentException>(() => EventArgList.Of(true, default(EventValue)));
        Assert.Contains("argument 1 is an empty EventValue", error.Message);
    }

    [Fact]
    public void Reading_past_the_end_names_the_count()
    {
        var list = EventArgList.Of(true);
        // With one value the only valid index is 0, so 1 is the first index past the end.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => list.GetBool(1));
        Assert.Contains("EventArgList[1]: the list holds 1 values.", error.Message);
    }

    /// <summary>
    /// Each row gives a value, the accessor to try and the exact message. A value of kind Object
    /// adds its runtime type in brackets, as in Object (Object); a failed AsObject names two types
    /// instead of two kinds.
    /// </summary>
    public static TheoryData<EventValue, string, string> WrongReads => new()
    {
        { 2.5f, "bool", "EventValue.AsBool: the value is of kind Float, not Bool." },
        { 2.5f, "int", "EventValue.AsInt: the value is of kind Float, not Int." },
        { true, "float", "EventValue.AsFloat: the value is of kind Bool, not Float." },
        { "text", "object<Version>", "EventValue.AsObject: the value refers to a String, not a Version." },
        { EventValue.From(new object()), "string", "EventValue.AsString: the value is of kind Object (Object), not String." },
        { 1, "hit", "EventValue.AsHit: the value is of kind Int, not Hit." },
    };

    [Theory]
    [MemberData(nameof(WrongReads))]
    public void Reading_a_value_as_another_kind_fails_naming_both_kinds(EventValue value, string readAs, string message)
    {
        Action read = readAs switch
        {
            "bool" => () => value.AsBool(),
            "int" => () => value.AsInt(),
            "float" => () => value.AsFloat(),
            "string" => () => value.AsString(),
            "object<Version>" => () => value.AsObject<Version>(),
            "hit" => () => value.AsHit(),
            _ => throw new ArgumentOutOfRangeException(nameof(readAs)),
        };
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(read).Message);
    }
}
