namespace Frostsmash.Engine.UI;

/// <summary>One laid-out line: a span of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines: at every line break, and, when wrapping, before the word that would
/// cross the width (a word longer than the width is cut where it crosses). Spaces at a wrap are
/// dropped. Text never shrinks to fit.
/// </summary>
public static class TextLayout
{
    public static void Layout(string text, ITextMeasurer measurer, string font, float fontSize, bool wrap, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            if (wrap)
                WrapParagraph(text, start, end, measurer, font, fontSize, maxWidth, lines);
            else
                lines.Add(new TextLine(start, end - start, measurer.MeasureWidth(text, start, end - start, font, fontSize)));
            if (newline < 0)
                return;
            start = newline + 1;
        }
    }

    static void WrapParagraph(string text, int start, int end, ITextMeasurer m, string font, float size, float maxWidth, List<TextLine> lines)
    {
        while (true)
        {
            float whole = m.MeasureWidth(text, start, end - start, font, size);
            if (whole <= maxWidth || end - start <= 1)
            {
                lines.Add(new TextLine(start, end - start, whole));
                return;
            }
            int fit = start + 1; // at least one character per line, so a narrow box still ends
            int lastBreak = -1;
            for (int i = start + 1; i <= end; i++)
            {
                if (m.MeasureWidth(text, start, i - start, font, size) > maxWidth)
                    break;
                fit = i;
                if (i < end && text[i] == ' ')
                    lastBreak = i;
            }
            int cut = lastBreak > start ? lastBreak : fit;
            int visibleEnd = cut;
            while (visibleEnd > start && text[visibleEnd - 1] == ' ')
                visibleEnd--;
            lines.Add(new TextLine(start, visibleEnd - start, m.MeasureWidth(text, start, visibleEnd - start, font, size)));
            start = cut;
            while (start < end && text[start] == ' ')
                start++;
            if (start >= end)
                return;
        }
    }
}
