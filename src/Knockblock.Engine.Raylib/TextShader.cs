using System.Numerics;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Paints glyph distance fields: the letters cut at the edge, an outline as a second cut further
/// out, and a glow fading over a reach beyond that, each with its own colour. Widths are given
/// as fractions of the font size and turned into field units here.
/// </summary>
internal sealed class TextShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform vec4 glowColor;
        uniform float glowWidth;
        uniform float fieldPerTexel;
        out vec4 finalColor;

        // Colours are blended premultiplied, so the layers compose like paint: letters over outline over glow.
        vec4 over(vec4 top, vec4 bottom) { return top + bottom * (1.0 - top.a); }

        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            // Softening of under a screen pixel at whatever size the text is drawn keeps edges crisp but
            // not jagged. It is measured from the texels a pixel spans, which is even over a glyph; the
            // field's own change between neighbouring pixels is not, across a thin stroke of a small text,
            // and widened the cut there until strokes faded away.
            vec2 texels = fwidth(fragTexCoord) * vec2(textureSize(texture0, 0));
            float soft = max(0.75 * max(texels.x, texels.y) * fieldPerTexel, 0.002);
            float face = smoothstep(0.5 - soft, 0.5 + soft, d);
            float lineEdge = 0.5 - outlineWidth;
            float line = outlineWidth > 0.0 ? smoothstep(lineEdge - soft, lineEdge + soft, d) : 0.0;
            float glow = glowWidth > 0.0 ? smoothstep(lineEdge - glowWidth, lineEdge, d) : 0.0;
            vec4 color = vec4(fragColor.rgb, 1.0) * fragColor.a * face;
            color = over(color, vec4(outlineColor.rgb, 1.0) * outlineColor.a * line);
            color = over(color, vec4(glowColor.rgb, 1.0) * glowColor.a * glow * glow);
            finalColor = color.a > 0.0 ? vec4(color.rgb / color.a, color.a) : vec4(0.0);
        }
        """;

    private readonly Shader shader;
    private readonly int outlineColor;
    private readonly int outlineWidth;
    private readonly int glowColor;
    private readonly int glowWidth;

    public TextShader()
    {
        shader = RaylibApi.LoadShaderFromMemory(null, Fragment);
        outlineColor = RaylibApi.GetShaderLocation(shader, "outlineColor");
        outlineWidth = RaylibApi.GetShaderLocation(shader, "outlineWidth");
        glowColor = RaylibApi.GetShaderLocation(shader, "glowColor");
        glowWidth = RaylibApi.GetShaderLocation(shader, "glowWidth");
        // The field falls by 0.5 over the spread.
        RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "fieldPerTexel"), 0.5f / GlyphAtlas.Spread, ShaderUniformDataType.Float);
    }

    /// <summary>Starts drawing glyphs with the outline and glow of a style; plain letters when <paramref name="plain"/>.</summary>
    public void Begin(TextStyle style, bool plain)
    {
        RaylibApi.BeginShaderMode(shader);
        bool outline = !plain && style.HasOutline;
        bool glow = !plain && style.HasGlow;
        Set(outlineColor, outline ? style.Outline : Rendering.Color.Clear);
        RaylibApi.SetShaderValue(shader, outlineWidth, outline ? FieldUnits(style.OutlineWidth) : 0f, ShaderUniformDataType.Float);
        Set(glowColor, glow ? style.Glow : Rendering.Color.Clear);
        RaylibApi.SetShaderValue(shader, glowWidth, glow ? FieldUnits(style.GlowWidth) : 0f, ShaderUniformDataType.Float);
    }

    public static void End() => RaylibApi.EndShaderMode();

    public void Dispose() => RaylibApi.UnloadShader(shader);

    /// <summary>A fraction of the font size as a step in the field, which falls by 0.5 over the spread.</summary>
    private static float FieldUnits(float fraction) =>
        Math.Min(fraction * GlyphAtlas.RasterSize / GlyphAtlas.Spread * 0.5f, 0.5f);

    private void Set(int location, Rendering.Color c) =>
        RaylibApi.SetShaderValue(shader, location, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
}
