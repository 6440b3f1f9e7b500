namespace Knockblock.Engine.Raylib;

/// <summary>Somewhere a frame is drawn: real pixels, y down from the top-left corner.</summary>
internal interface IDrawSurface
{
    int Width { get; }

    int Height { get; }

    /// <summary>Starts drawing here: what is drawn next lands on this surface, until its owner ends the drawing.</summary>
    void Begin();
}
