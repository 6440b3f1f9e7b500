namespace Knockblock.Composition;

/// <summary>
/// The layers of the interface, bottom to top. Drawing and input both follow this order: a layer
/// is drawn over the ones before it and hears keys and pointers before them, whatever order the
/// scene was built in.
/// </summary>
internal enum InterfaceLayer
{
    /// <summary>The board's own lines and the level editor, which takes the board's place.</summary>
    Board,

    /// <summary>The top and bottom bars.</summary>
    Bars,

    /// <summary>The banner, the "No moves left" prompt and the notices over the board.</summary>
    Prompts,

    /// <summary>The menu the Menu button opens.</summary>
    Menu,

    /// <summary>The pages the menu opens, and the pages those open.</summary>
    Pages,

    /// <summary>Cards that ask or run their course over everything: a confirmation, the skip card.</summary>
    Cards,

    /// <summary>The short message that says what just happened.</summary>
    Toast,
}
