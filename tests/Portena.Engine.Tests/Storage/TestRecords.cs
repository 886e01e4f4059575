using System.Text.Json.Serialization;

namespace Portena.Engine.Tests.Storage;

public enum Condition
{
    None = 0,
    Good = 1,
    Normal = 2,
    Bad = 3,
}

/// <summary>Shaped like the app's fasting record: a value with a constructor, get/set properties and a derived duration.</summary>
public struct Fast
{
    public Fast(DateTime startDateTime, DateTime finishDateTime, Condition afterFastingCondition, string memo)
    {
        StartDateTime = startDateTime;
        FinishDateTime = finishDateTime;
        AfterFastingCondition = afterFastingCondition;
        Memo = memo;
    }

    public DateTime StartDateTime { get; set; }

    public DateTime FinishDateTime { get; set; }

    public Condition AfterFastingCondition { get; set; }

    public string Memo { get; set; }

    public readonly TimeSpan Duration => FinishDateTime - StartDateTime;
}

/// <summary>A positional record class, bound through its constructor.</summary>
public sealed record Span(DateTime From, DateTime To, string Label);

/// <summary>The same stored type name ("Note") before and after a field was added.</summary>
public static class Before
{
    public sealed class Note
    {
        public string Text { get; set; } = "";
    }
}

public static class After
{
    public sealed class Note
    {
        public string Text { get; set; } = "";

        public int Stars { get; set; } = 3;

        public DateTime Seen { get; init; }
    }
}

/// <summary>A record type left out of the tests' serialisation.</summary>
public sealed class Unlisted
{
    public int Value { get; set; }
}

/// <summary>The tests' record types, serialised as the app's are: by code generated at build time.</summary>
[JsonSerializable(typeof(Fast))]
[JsonSerializable(typeof(Span))]
[JsonSerializable(typeof(Before.Note), TypeInfoPropertyName = "BeforeNote")]
[JsonSerializable(typeof(After.Note), TypeInfoPropertyName = "AfterNote")]
public sealed partial class TestRecordsJson : JsonSerializerContext;
