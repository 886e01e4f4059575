using Portena.Engine.Rendering;

namespace Portena.Engine.UI;

// How long typing may make the text: in characters, and in UTF-16 units.
public sealed partial class InputField
{
    private int characterLimit;
    private int unitLimit;

    /// <summary>
    /// Most characters typing may bring the text to; 0 for no limit. A longer text set from code is
    /// kept whole: the limit stops input, it never cuts what is there.
    /// </summary>
    public int CharacterLimit { get => characterLimit; set => Change(ref characterLimit, Math.Max(0, value)); }

    /// <summary>
    /// Most UTF-16 units typing may bring the text to, beside <see cref="CharacterLimit"/>: one
    /// character can carry any number of combining marks. 0 for no limit; it never cuts what is there.
    /// </summary>
    public int UnitLimit { get => unitLimit; set => Change(ref unitLimit, Math.Max(0, value)); }

    // The part of the text to put in place of start..end that both limits leave room for.
    private string WithinLimits(string text, int start, int end)
    {
        if (characterLimit > 0)
        {
            var kept = Graphemes.Count(string.Concat(content.AsSpan(0, start), content.AsSpan(end)));
            text = Graphemes.Take(text, Math.Max(0, characterLimit - kept));
        }
        if (unitLimit > 0)
        {
            var room = Math.Max(0, unitLimit - (content.Length - (end - start)));
            if (text.Length > room)
                text = text[..(room > 0 && char.IsHighSurrogate(text[room - 1]) ? room - 1 : room)];
        }
        return text;
    }
}
