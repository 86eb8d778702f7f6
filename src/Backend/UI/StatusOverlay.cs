using System.Numerics;
using Frostsmash.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Frostsmash.Backend.UI;

/// <summary>
/// What the desktop says over the game: "Paused" while the window is not in focus, a short notice
/// (sound on or off, a level reloaded) and an error that kept the game from doing what a key asked
/// (a bad level file after F5), shown until the next notice or for a while.
/// </summary>
public sealed class StatusOverlay(FontLibrary fonts, Func<bool> paused) : IOverlayPass
{
    const double NoticeSeconds = 2, ErrorSeconds = 12;

    string? message;
    bool isError;
    double until;

    public int Order => 1000;

    public void Notice(string text) => Show(text, error: false, NoticeSeconds);

    public void Error(string text) => Show(text, error: true, ErrorSeconds);

    void Show(string text, bool error, double seconds)
    {
        message = text;
        isError = error;
        until = Raylib.GetTime() + seconds;
    }

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        if (paused())
        {
            Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, new Color(10, 20, 40, 140));
            Centred("Paused", Math.Max(24, screenHeight / 12), screenHeight / 2f, Color.White);
        }
        if (message is null || Raylib.GetTime() > until)
            return;
        int size = Math.Max(14, screenHeight / 40);
        var lines = Wrap(message, size, screenWidth - 40);
        float height = lines.Count * (size + 4) + 16;
        float top = screenHeight - height - 20;
        Raylib.DrawRectangleRounded(new Rectangle(10, top, screenWidth - 20, height), 0.2f, 6,
            isError ? new Color(120, 20, 30, 220) : new Color(20, 40, 70, 200));
        for (int i = 0; i < lines.Count; i++)
        {
            var font = fonts.Get(lines[i], Math.Min(size, MaxGlyphPixels));
            Raylib.DrawTextEx(font, lines[i], new Vector2(20, top + 8 + i * (size + 4)), size, 1, Color.White);
        }
    }

    /// <summary>
    /// The largest glyphs the overlay rasterises; bigger text is drawn from them scaled up. "Paused"
    /// on the largest window then costs what it costs on the default one, one small atlas, not one
    /// of the largest size the fonts allow.
    /// </summary>
    public const int MaxGlyphPixels = 96;

    void Centred(string text, int size, float y, Color colour)
    {
        var font = fonts.Get(text, Math.Min(size, MaxGlyphPixels), bold: true);
        var measure = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawTextEx(font, text, new Vector2((Raylib.GetScreenWidth() - measure.X) / 2, y - measure.Y / 2), size, 1, colour);
    }

    List<string> Wrap(string text, int size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
            WrapParagraph(paragraph.Trim(), size, width, lines);
        return lines.Count > 8 ? [.. lines.Take(7), "..."] : lines;
    }

    void WrapParagraph(string text, int size, float width, List<string> lines)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(fonts.Get(candidate, Math.Min(size, MaxGlyphPixels)), candidate, size, 1).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else
                line = candidate;
        }
        if (line.Length > 0)
            lines.Add(line);
    }
}
