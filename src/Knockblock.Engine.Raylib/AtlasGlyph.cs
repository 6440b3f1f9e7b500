using System.Numerics;
using Raylib_cs;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Where a glyph's distance field sits in its atlas and how it stands on the line, in pixels of
/// the atlas's raster size: the field's top-left corner from the pen (y down) and the advance.
/// A glyph the font lacks is not <see cref="Present"/>.
/// </summary>
internal readonly record struct AtlasGlyph(Rectangle Source, Vector2 Offset, float Advance, bool Present);
