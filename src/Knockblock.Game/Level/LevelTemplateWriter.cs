using System.Text;

namespace Knockblock.Game.Level;

/// <summary>Writes a template in the text form <see cref="LevelTemplateParser"/> reads: notes first, then the rows, top row first.</summary>
public static class LevelTemplateWriter
{
    /// <summary>The most blocks a template can number: 1 to 9, then a to z.</summary>
    public const int MAX_BLOCKS = 35;

    public static string Write(LevelTemplate template, IEnumerable<string> notes)
    {
        if (template.Blocks.Count > MAX_BLOCKS)
        {
            throw new ArgumentException($"A template numbers at most {MAX_BLOCKS} blocks, not {template.Blocks.Count}.", nameof(template));
        }
        var marks = new Dictionary<GridPoint, char> { [template.Start] = 'P' };
        for (int i = 0; i < template.Blocks.Count; i++)
        {
            marks[template.Blocks[i]] = i < 9 ? (char)('1' + i) : (char)('a' + i - 9);
        }
        var s = new StringBuilder();
        foreach (string note in notes)
        {
            s.Append("# ").Append(note).Append('\n');
        }
        for (int y = template.Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < template.Width; x++)
            {
                s.Append(x == 0 ? "" : " ").Append(marks.GetValueOrDefault(new GridPoint(x, y), '.'));
            }
            s.Append('\n');
        }
        return s.ToString();
    }
}
