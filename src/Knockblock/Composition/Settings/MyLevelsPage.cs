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

    private readonly LevelScene level;
    private readonly MyLevels? store;
    private readonly EditorScreen editor;
    private readonly CustomPlay custom;
    private readonly SceneObject list;
    private readonly Action closeSettings;
    private Button newer = null!;
    private Button older = null!;
    private int page;

    private MyLevelsPage(LevelScene level, Overlay overlay, SceneObject list, MyLevels? store, EditorScreen editor, CustomPlay custom, Action closeSettings)
    {
        this.level = level;
        Overlay = overlay;
        this.list = list;
        this.store = store;
        this.editor = editor;
        this.custom = custom;
        this.closeSettings = closeSettings;
    }

    public Overlay Overlay { get; }

    public static MyLevelsPage Build(LevelScene level, Canvas canvas, MyLevels? store, EditorScreen editor, CustomPlay custom, Action closeSettings)
    {
        Scene scene = level.Scene;
        Overlay overlay = Overlay.Build(scene, canvas, level.Actions, "My Levels", 760);
        Widgets.Label(scene, overlay.Card, "Title", "", 40, new Vector2(420, 56)).Translated("myLevels.title");
        RectTransform list = Widgets.Box(scene, overlay.Card, "List", new Vector2(440, Rows * 74));
        list.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = 10, ChildAlignment = Alignment.UpperCenter });
        var page = new MyLevelsPage(level, overlay, list.SceneObject, store, editor, custom, closeSettings);
        RectTransform turn = Widgets.Box(scene, overlay.Card, "Pages", new Vector2(420, 52));
        turn.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 14, ChildAlignment = Alignment.MiddleCenter });
        page.newer = Widgets.Button(scene, turn.SceneObject, "Newer", "", new Vector2(203, 52), () => page.Turn(-1));
        page.newer.Translated("myLevels.newer");
        page.older = Widgets.Button(scene, turn.SceneObject, "Older", "", new Vector2(203, 52), () => page.Turn(1));
        page.older.Translated("myLevels.older");
        Widgets.Button(scene, overlay.Card, "Close", "", new Vector2(420, 58), overlay.Close).Translated("myLevels.close");
        return page;
    }

    public void Open()
    {
        page = 0;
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
            Widgets.Label(scene, list, "Empty", "", 24, new Vector2(420, 64), Palette.Muted).Translated("myLevels.empty");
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
        RectTransform row = Widgets.Box(scene, list, saved.Name, new Vector2(440, 64));
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildAlignment = Alignment.MiddleCenter });
        if (saved.Template is not { } template)
        {
            Widgets.Label(scene, row.SceneObject, "Problem", "", 18, new Vector2(440, 60), Palette.Danger).Translated(DamagedKey(saved.Fault), [saved.Name, .. saved.Details ?? []]);
            return;
        }
        Widgets.Label(scene, row.SceneObject, "Name", "", 20, new Vector2(170, 60), alignment: Alignment.MiddleLeft)
            .Translated("myLevels.entry", saved.Name, Math.Max(template.Width, template.Height), template.Blocks.Count);
        Widgets.Button(scene, row.SceneObject, "Play", "", new Vector2(84, 50), () => Play(template), face: Palette.Accent).Translated("myLevels.play");
        Widgets.Button(scene, row.SceneObject, "Edit", "", new Vector2(84, 50), () => Edit(template)).Translated("myLevels.edit");
        Widgets.Button(scene, row.SceneObject, "Delete", "", new Vector2(84, 50), () => Delete(saved.Name), face: Palette.Danger, text: Palette.Text).Translated("myLevels.delete");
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
        closeSettings();
    }
}
