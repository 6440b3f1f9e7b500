using System.Numerics;
using System.Text.Json;
using Knockblock.Composition.Editor;
using Knockblock.Editing;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Level;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>
/// The levels the player made, newest first, a page of rows at a time, each with Play, Edit and
/// Delete. The list is read from the data directory each time the page opens or changes; a file
/// that cannot be read is shown with its problem instead of its buttons.
/// </summary>
internal sealed class MyLevelsPage
{
    /// <summary>Rows the card has room for; Older and Newer turn the pages.</summary>
    public const int Rows = 6;

    private const float RowSpacing = 10;

    /// <summary>A row's Play, Edit and Delete buttons, and the gap before each.</summary>
    private const float IconButton = 56;
    private const float IconGap = 8;

    private readonly LevelScene level;
    private readonly MyLevels? store;
    private readonly EditorScreen editor;
    private readonly CustomPlay custom;
    private readonly SceneObject list;
    private readonly Page parent;
    private readonly Confirm confirm;
    /// <summary>
    /// Build sets both paging buttons after the constructor, because their click handlers need the
    /// page object; Refresh uses them, so it must not run earlier.
    /// </summary>
    private Button newer = null!;
    private Button older = null!;
    /// <summary>
    /// Zero-based, with 0 holding the newest levels; Turn can push it out of range until Refresh
    /// clamps it.
    /// </summary>
    private int page;

    private MyLevelsPage(LevelScene level, Page page, Page parent, SceneObject list, MyLevels? store, EditorScreen editor, CustomPlay custom, Confirm confirm)
    {
        this.parent = parent;
        this.level = level;
        Page = page;
        this.confirm = confirm;
        this.list = list;
        this.store = store;
        this.editor = editor;
        this.custom = custom;
    }

    public Page Page { get; }

    public Overlay Overlay => Page.Overlay;

    /// <summary>The card that asks before a level is deleted.</summary>
    public Confirm DeleteConfirm => confirm;

    /// <param name="parent">The menu, closed with the page when a level is played or edited.</param>
    public static MyLevelsPage Build(LevelScene level, InterfaceLayers layers, Page parent, MyLevels? store, EditorScreen editor, CustomPlay custom)
    {
        Scene scene = level.Scene;
        Page shown = Page.Build(layers, "My Levels", "myLevels.title", 690, parent);
        Overlay overlay = shown.Overlay;
        Confirm confirm = Confirm.Build(layers, "Delete?", "confirm.deleteYes", "confirm.deleteNo");
        RectTransform list = Widgets.Box(scene, overlay.Card, "List", new Vector2(Page.ListWidth, Rows * (Size.Row.Y + RowSpacing)));
        list.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = RowSpacing, ChildAlignment = Alignment.UpperCenter });
        var page = new MyLevelsPage(level, shown, parent, list.SceneObject, store, editor, custom, confirm);
        RectTransform turn = Widgets.Box(scene, overlay.Card, "Pages", Size.Turn);
        turn.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 14, ChildAlignment = Alignment.MiddleCenter });
        page.newer = Widgets.Button(scene, turn.SceneObject, "Newer", "", Size.TurnButton, () => page.Turn(-1), Palette.Row, Palette.Text);
        page.newer.Translated("myLevels.newer");
        page.older = Widgets.Button(scene, turn.SceneObject, "Older", "", Size.TurnButton, () => page.Turn(1), Palette.Row, Palette.Text);
        page.older.Translated("myLevels.older");
        return page;
    }

    public void Open()
    {
        page = 0;
        // Filled before the overlay opens, so rows from an earlier visit are not shown.
        Refresh();
        Overlay.Open();
    }

    private void Turn(int step)
    {
        page += step;
        Refresh();
    }

    private void Refresh()
    {
        Scene scene = level.Scene;
        foreach (Transform child in list.Transform.Children.ToArray())
        {
            // Gone at once, not at the end of the frame, so the new rows take their places.
            child.SceneObject.SetActive(false);
            child.SetParent(null);
            scene.Destroy(child.SceneObject);
        }
        List<SavedLevel> levels = store?.List() ?? [];
        int pages = Math.Max(1, (levels.Count + Rows - 1) / Rows);
        page = Math.Clamp(page, 0, pages - 1);
        newer.Interactable = page > 0;
        older.Interactable = page < pages - 1;
        if (levels.Count == 0)
        {
            Widgets.Label(scene, list, "Empty", "", 24, Size.Empty, Palette.Muted).Translated("myLevels.none");
            return;
        }
        levels.Reverse();
        foreach (SavedLevel saved in levels.Skip(page * Rows).Take(Rows))
        {
            Row(scene, saved);
        }
    }

    /// <summary>The key of the string tables that says, in the player's language, what is wrong with a damaged level.</summary>
    public static string DamagedKey(TemplateFault fault) => "myLevels.damaged." + JsonNamingPolicy.CamelCase.ConvertName(fault.ToString());

    private void Row(Scene scene, SavedLevel saved)
    {
        RectTransform row = Widgets.Box(scene, list, saved.Name, Size.Row);
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = IconGap, ChildAlignment = Alignment.MiddleCenter });
        if (saved.Template is not { } template)
        {
            Widgets.Label(scene, row.SceneObject, "Problem", "", 18, Size.Problem, Palette.Danger).Translated(DamagedKey(saved.Fault), [saved.Name, .. saved.Details ?? []]);
            return;
        }
        Widgets.Label(scene, row.SceneObject, "Name", "", Widgets.Small, Size.Name, alignment: Alignment.MiddleLeft)
            .Translated("myLevels.entry", saved.Name, Math.Max(template.Width, template.Height), template.Blocks.Count);
        Composition.Rows.IconButton(scene, row.SceneObject, "Play", Icons.Resume, IconButton, () => Play(template), Palette.Row, walked: true);
        Composition.Rows.IconButton(scene, row.SceneObject, "Edit", Icons.Make, IconButton, () => Edit(template), Palette.Row, walked: true);
        Composition.Rows.IconButton(scene, row.SceneObject, "Delete", Icons.Delete, IconButton, () => confirm.Ask("confirm.deleteQuestion", () => Delete(saved.Name), saved.Name), Palette.Danger, walked: true);
    }

    private void Play(LevelTemplate template)
    {
        Leave();
        custom.Play(template, null);
    }

    private void Edit(LevelTemplate template)
    {
        Leave();
        editor.Edit(template);
    }

    /// <summary>
    /// A file or permission error is logged and the list is still read again, so a level that
    /// remains on disk keeps its row; other exceptions pass through.
    /// </summary>
    private void Delete(string name)
    {
        try
        {
            store?.Delete(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error($"My levels: {name} could not be deleted ({e.Message}); check that the levels folder can be written.");
        }
        Refresh();
    }

    private void Leave()
    {
        Overlay.Close();
        parent.Close();
    }

    /// <summary>The sizes of the page's parts, in canvas units.</summary>
    private static class Size
    {
        /// <summary>A level's row: its name, then its three buttons.</summary>
        public static readonly Vector2 Row = new(Page.ListWidth, 64);

        public static readonly Vector2 Name = new(Page.ListWidth - (3 * (IconButton + IconGap)), 60);

        /// <summary>What is wrong with a level that does not read, across its whole row.</summary>
        public static readonly Vector2 Problem = new(Page.ListWidth, 60);

        /// <summary>The line that says there is no level yet.</summary>
        public static readonly Vector2 Empty = new(420, 64);

        /// <summary>The row under the list: Newer and Older.</summary>
        public static readonly Vector2 Turn = new(420, 52);

        public static readonly Vector2 TurnButton = new(203, 52);
    }
}
