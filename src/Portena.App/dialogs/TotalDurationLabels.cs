using Portena.App.Core;

namespace Portena.App.Dialogs;

/// <summary>"16 時間 07 分": a fast's total as large numbers with small units, centred together in a slot.</summary>
public static class TotalDurationLabels
{
    public const float Height = 56;

    /// <summary>Fills the slot; returns the hour and minute labels ("HourText", "MinuteText").</summary>
    public static (Text Hours, Text Minutes) Build(Node slot, float width)
    {
        float[] widths = [62, 40, 62, 22];
        var x = (width - widths.Sum()) / 2;
        var hours = Number(slot, "HourText", ref x, widths[0]);
        Unit(slot, "HourUnit", ref x, widths[1], "時間");
        var minutes = Number(slot, "MinuteText", ref x, widths[2]);
        Unit(slot, "MinuteUnit", ref x, widths[3], "分");
        return (hours, minutes);
    }

    private static Text Number(Node slot, string name, ref float x, float width)
    {
        var text = Label(slot, name, new Vector2(x, 0), width, "00", 46, AppLook.StrongText);
        text.TabularDigits = true;
        x += width;
        return text;
    }

    // Lifted a little, so the unit sits on the numbers' baseline rather than below it.
    private static void Unit(Node slot, string name, ref float x, float width, string content)
    {
        Label(slot, name, new Vector2(x, -6), width, content, 15, AppConst.darkTextColor);
        x += width;
    }

    private static Text Label(Node slot, string name, Vector2 at, float width, string content, float size, Color color)
    {
        var text = slot.AddChild(name).Place(Vector2.Zero, Vector2.Zero, at, new Vector2(width, Height)).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Weight = 700;
        text.Color = color;
        text.Alignment = TextAlign.Bottom;
        return text;
    }
}
