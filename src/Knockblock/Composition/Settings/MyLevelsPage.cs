using System.Numerics;
using Knockblock.Composition.Editor;
using Knockblock.Editing;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Level;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>
/// The levels the player made, newest first, each with Play, Edit and Delete. The list is read
/// from the data directory each time the page opens; a file that cannot be read is shown with
/// its problem instead of its buttons.
/// </summary>
internal sealed class MyLevelsPage
{
    /// <summary>Rows the card has room for; older levels wait until newer ones are deleted.</summary>
    public const int Rows = 7;

    private readonly LevelScene level;
    private readonly MyLevels? store;
    private readonly EditorScreen editor;
    private readonly CustomPlay custom;
    private readonly SceneObject list;
    private readonly Action closeSettings;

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
        Widgets.Button(scene, overlay.Card, "Close", "", new Vector2(420, 58), overlay.Close).Translated("myLevels.close");
        return page;
    }

    public void Open()
    {
        Refresh();
        Overlay.Open();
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
        if (levels.Count == 0)
        {
            Widgets.Label(scene, list, "Empty", "", 24, new Vector2(420, 64), Palette.Muted).Translated("myLevels.empty");
            return;
        }
        levels.Reverse();
        foreach (SavedLevel saved in levels.Take(Rows))
        {
            Row(scene, saved);
        }
    }

    private void Row(Scene scene, SavedLevel saved)
    {
        RectTransform row = Widgets.Box(scene, list, saved.Name, new Vector2(440, 64));
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildAlignment = Alignment.MiddleCenter });
        if (saved.Template is not { } template)
        {
            Widgets.Label(scene, row.SceneObject, "Problem", "", 18, new Vector2(440, 60), Palette.Danger).Translated("myLevels.damaged", saved.Name, saved.Problem);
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
