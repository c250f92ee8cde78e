/// <summary>
/// A 5 × 7 pixel font for words painted into textures in code (signs, billboards): capital letters, digits and a
/// few marks. <see cref="Covers"/> tells whether a text, scaled to a box, covers a point of it.
/// A character the font does not have is drawn as a space.
/// </summary>
public static class PixelFont
{
    public const int GlyphWidth = 5, GlyphHeight = 7;
    /// <summary>Columns between two characters.</summary>
    public const int Spacing = 1;
    /// <summary>The box a text is fitted into is this much larger than the text, so letters keep off its edges.</summary>
    private const float Margin = 1.2f;

    // Each glyph: seven rows from the top, '#' set.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['J'] = ["  ###", "    #", "    #", "    #", "    #", "#   #", " ### "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #"],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = ["#### ", "    #", "    #", " ### ", "    #", "    #", "#### "],
        ['4'] = ["   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # "],
        ['5'] = ["#####", "#    ", "#### ", "    #", "    #", "#   #", " ### "],
        ['6'] = [" ### ", "#    ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   "],
        ['8'] = [" ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "    #", " ### "],
        ['!'] = ["  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "     ", "  #  "],
        ['-'] = ["     ", "     ", "     ", " ### ", "     ", "     ", "     "],
        ['%'] = ["##  #", "##  #", "   # ", "  #  ", " #   ", "#  ##", "#  ##"],
        ['&'] = [" ##  ", "#  # ", "#  # ", " ##  ", "# # #", "#  # ", " ## #"],
        ['.'] = ["     ", "     ", "     ", "     ", "     ", "     ", "  #  "],
    };

    /// <summary>Width of a text in font pixels (no spacing after the last character).</summary>
    public static int Width(string text) => text.Length == 0 ? 0 : text.Length * (GlyphWidth + Spacing) - Spacing;

    /// <summary>Whether font pixel (<paramref name="x"/>, <paramref name="y"/>) of the text is set; y counts down from the top row.</summary>
    public static bool Pixel(string text, int x, int y)
    {
        if (x < 0 || y < 0 || y >= GlyphHeight) return false;
        int index = x / (GlyphWidth + Spacing), column = x % (GlyphWidth + Spacing);
        if (index >= text.Length || column >= GlyphWidth) return false;
        return Glyphs.TryGetValue(char.ToUpperInvariant(text[index]), out var rows) && rows[y][column] == '#';
    }

    /// <summary>
    /// Whether the text, fitted into the box (u, v from 0 to 1, v up) keeping its proportions and centred, covers
    /// the point (<paramref name="u"/>, <paramref name="v"/>).
    /// </summary>
    public static bool Covers(string text, float u, float v, float boxAspect)
    {
        int w = Width(text);
        if (w == 0) return false;
        // The box's width in font pixels: the text fills its width or its height, whichever it meets first, with a margin.
        float boxWidth = MathF.Max(w, GlyphHeight * boxAspect) * Margin;
        float fx = (u - 0.5f) * boxWidth + w * 0.5f;
        float fy = (0.5f - v) * boxWidth / boxAspect + GlyphHeight * 0.5f;
        return fx >= 0f && fy >= 0f && Pixel(text, (int)fx, (int)fy);
    }
}
