/*
 * Builds the interface's pages as a tree and wires their rows to what they do. Build makes the
 * menu first, since a page has to exist before it can be passed as a parent, then the settings
 * page with its sections, then the menu's other pages, and adds the rows last, once the pages they
 * open are there. Clicks and keys run the same button, which opens a page or calls the settings,
 * the session or the editor. Displayed values travel the other way, through bindings on settings
 * and level events.
 */
using System.Numerics;
using Knockblock.Composition.Levels;
using Knockblock.Composition.Settings;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;
using Knockblock.Engine.Localization;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// The one place where the interface's pages are made and registered: the menu the Menu button
/// opens (Esc), the places it leads to, and the settings with their sections (Sound, Display,
/// Controls, Language, Privacy, Progress). Each page is a <see cref="Page"/>, found by its name in
/// <see cref="All"/>; a page closes with the one it was opened from.
/// </summary>
internal sealed class Pages
{
    /// <summary>Canvas units of the progress page's line that shows the level's code.</summary>
    private static readonly Vector2 LevelCodeSize = new(Rows.Width, 48);

    /// <summary>
    /// Filled at the end of Build, with Page.Name as the key; the name is compared exactly, so
    /// "Settings" is found and "settings" is not.
    /// </summary>
    private readonly Dictionary<string, Page> pages = [];

    /// <summary>
    /// Takes just the layers and the menu. The pages are required properties, so the object
    /// initializer in Build fails to compile if one is forgotten.
    /// </summary>
    private Pages(InterfaceLayers layers, Menu menu)
    {
        Layers = layers;
        Menu = menu;
    }

    public InterfaceLayers Layers { get; }

    public Menu Menu { get; }

    /// <summary>Every page by its name.</summary>
    public IReadOnlyDictionary<string, Page> All => pages;

    public required Page Settings { get; init; }

    public required SoundSection Sound { get; init; }

    public required Page Display { get; init; }

    public required Switch ReducedMotion { get; init; }

    public required Switch LargeText { get; init; }

    /// <summary>
    /// Found in All as "Controls Section", the name given to Page.Build, not by this property's
    /// name.
    /// </summary>
    public required Page ControlsSection { get; init; }

    public required Stepper Swipe { get; init; }

    public required Page Language { get; init; }

    public required PrivacyPage Privacy { get; init; }

    public required Page Progress { get; init; }

    public required InterfaceText LevelCode { get; init; }

    /// <summary>
    /// A question card rather than a Page, so it is not among the entries of All.
    /// </summary>
    public required Confirm StartAgain { get; init; }

    /// <summary>
    /// Opened from a row of the controls section, one level deeper than the sections themselves.
    /// </summary>
    public required ControlsPage Keys { get; init; }

    public required StatisticsPage Statistics { get; init; }

    public required CodePage Code { get; init; }

    public required MyLevelsPage MyLevels { get; init; }

    /// <summary>Every level reached, with the daily level: K, a click on the level's name, or the menu.</summary>
    public required LevelListPage Levels { get; init; }

    /// <summary>
    /// Call once the level scene and the services exist: the callbacks keep references to them and
    /// read them later, when a row is pressed or an event is raised.
    /// </summary>
    public static Pages Build(LevelScene level, InterfaceLayers layers, PageServices services)
    {
        Scene scene = level.Scene;
        GameSettings settings = services.Settings;
        Menu menu = Menu.Build(layers);
        // The height is fixed and SectionRows does not call Grow, so 520 must leave room for all
        // the section rows. A new section needs a larger number here.
        Page settingsPage = Page.Build(layers, "Settings", "menu.settings", 520, menu.Page);
        (Page progress, InterfaceText code, Confirm confirmStart) = ProgressPage(level, layers, settingsPage, menu, services.StartAgain);
        SoundSection sound = SoundSection.Build(layers, settingsPage, settings);
        (Page display, Switch motion, Switch largeText) = DisplayPage(scene, layers, settingsPage, settings);
        (Page controlsSection, Stepper swipe, ControlsPage keys) = ControlsSectionPage(level, layers, settingsPage, settings);
        Page language = LanguagePage(scene, layers, settingsPage);
        PrivacyPage privacy = PrivacyPage.Build(level, layers, settingsPage, settings);
        // The order of this array is the order on the card and also decides the digits: Sound gets
        // 1, Language 4 and Progress 6. Moving an entry changes its key.
        SectionRows(scene, settingsPage,
        [
            (Icons.Sound, "section.sound", sound.Page),
            (Icons.Display, "section.display", display),
            (Icons.Controls, "section.controls", controlsSection),
            (Icons.Language, "section.language", language),
            (Icons.Privacy, "section.privacy", privacy.Page),
            (Icons.Progress, "section.progress", progress),
        ]);

        LevelListPage levels = LevelListPage.Build(level, layers, menu.Page, services);
        MyLevelsPage myLevels = MyLevelsPage.Build(level, layers, menu.Page, services.Store, services.Editor, services.Custom);
        CodePage codePage = CodePage.Build(level, layers, menu.Page, services.Custom);
        StatisticsPage statistics = StatisticsPage.Build(level, layers, menu.Page, services.Statistics, services.Daily, services.Toast);
        // Comes after the pages are built because the rows take their Open methods. The menu needs
        // no height for them, as Menu.Add grows the card row by row.
        MenuRows(level, menu, services, levels, myLevels, codePage, statistics, settingsPage);

        var all = new Pages(layers, menu)
        {
            Settings = settingsPage,
            Sound = sound,
            Display = display,
            ReducedMotion = motion,
            LargeText = largeText,
            ControlsSection = controlsSection,
            Swipe = swipe,
            Language = language,
            Privacy = privacy,
            Progress = progress,
            LevelCode = code,
            StartAgain = confirmStart,
            Keys = keys,
            Statistics = statistics,
            Code = codePage,
            MyLevels = myLevels,
            Levels = levels,
        };
        // The list is kept by hand, so a new page has to be added here to be found in All. The
        // cast gives the collection expression a type, without which foreach cannot run over it.
        foreach (Page page in (Page[])[menu.Page, levels.Page, settingsPage, sound.Page, display, controlsSection, keys.Page, language, privacy.Page, progress, myLevels.Page, codePage.Page, statistics.Page])
        {
            // Add throws on a name already present, so two pages sharing a name stop the build
            // instead of one hiding the other.
            all.pages.Add(page.Name, page);
        }
        return all;
    }

    /// <summary>The level's code, and starting the game again from its first level once the player confirms it.</summary>
    private static (Page Page, InterfaceText Code, Confirm StartAgain) ProgressPage(LevelScene level, InterfaceLayers layers, Page settings, Menu menu, Action startAgain)
    {
        Scene scene = level.Scene;
        Page progress = Page.Build(layers, "Progress", "section.progress", 280, settings);
        InterfaceText code = Widgets.Label(scene, progress.Body, "Level Code", "", Widgets.Body, LevelCodeSize, Palette.Muted);
        // The label starts empty and is written when a level has loaded. The code is read from the
        // generator at that moment, so it follows the level on the board.
        Bindings.OnRaise(scene, level.LevelLoaded, code, text => text.Translated("settings.levelCode", CodeOf(level.Generator)));
        Confirm confirmStart = Confirm.Build(layers, "Start again?", "confirm.startYes", "confirm.startNo");
        Button again = Rows.Danger(scene, progress.Body, "Start Again", Icons.Reset, "option.startAgain", InputBinding.Of(Key.Digit1), () => confirmStart.Ask("confirm.question", () =>
        {
            // Closing the menu raises its Changed event, which closes the settings page, which in
            // turn closes this one. The modal layers are therefore gone before the game starts
            // again, and the board can take moves.
            menu.Page.Close();
            startAgain();
        }));
        // The binding passed to the row and the key registered here are separate arguments and
        // must name the same key.
        progress.Key(Key.Digit1, again);
        return (progress, code, confirmStart);
    }

    /// <summary>
    /// A click changes the setting, and the bindings below set the switch from the setting's value.
    /// A change made elsewhere therefore shows on the switch as well.
    /// </summary>
    private static (Page Page, Switch ReducedMotion, Switch LargeText) DisplayPage(Scene scene, InterfaceLayers layers, Page settingsPage, GameSettings settings)
    {
        Page display = Page.Build(layers, "Display", "section.display", 290, settingsPage);
        Switch motion = Rows.Toggle(scene, display.Body, "Reduced Motion", Icons.Motion, "option.motion", InputBinding.Of(Key.Digit1), settings.ToggleReducedMotion, layers.Accents);
        Switch largeText = Rows.Toggle(scene, display.Body, "Large Text", Icons.TextSize, "option.largeText", InputBinding.Of(Key.Digit2), settings.ToggleTextSize, layers.Accents);
        display.Key(Key.Digit1, motion.row).Key(Key.Digit2, largeText.row);
        Bindings.OnValue(scene, settings.ReducedMotion, motion, static (s, v) => s.On = GameSettings.IsReduced(v));
        Bindings.OnValue(scene, settings.TextSize, largeText, static (s, v) => s.On = GameSettings.IsLargeText(v));
        return (display, motion, largeText);
    }

    /// <summary>The swipe's threshold, and the row that opens the page of keys.</summary>
    private static (Page Page, Stepper Swipe, ControlsPage Keys) ControlsSectionPage(LevelScene level, InterfaceLayers layers, Page settingsPage, GameSettings settings)
    {
        Scene scene = level.Scene;
        Page controlsSection = Page.Build(layers, "Controls Section", "section.controls", 300, settingsPage);
        Stepper swipe = Rows.Stepper(scene, controlsSection.Body, "Swipe", Icons.Swipe, "option.swipe", settings.StepSwipe);
        // The stepper shows the setting's value as a position among SwipeNames. The name at that
        // position completes the text key, so every swipe name needs an entry
        // "option.swipe.<name>" in the string tables.
        Bindings.OnValue(scene, settings.Swipe, swipe, static (s, v) =>
        {
            int at = GameSettings.SwipeIndex(v);
            s.Show(at, GameSettings.SwipeNames.Length, $"option.swipe.{GameSettings.SwipeNames[at]}");
        });
        // Built with the controls section as its parent, so it closes with that section and can be
        // opened by the row below.
        ControlsPage keys = ControlsPage.Build(level, layers, controlsSection);
        Button keysRow = Rows.Entry(scene, controlsSection.Body, "Keys", Icons.Keyboard, "option.keys", InputBinding.Of(Key.C), keys.Page.Open);
        controlsSection.Key(Key.C, keysRow);
        return (controlsSection, swipe, keys);
    }

    /// <summary>The settings page's rows, one a section, pressed by the digit keys in their order.</summary>
    private static void SectionRows(Scene scene, Page settingsPage, (string Icon, string TextKey, Page Page)[] sections)
    {
        for (int i = 0; i < sections.Length; i++)
        {
            (string icon, string textKey, Page section) = sections[i];
            // Counts on the digit keys having consecutive values: i = 0 gives Digit1 and i = 5
            // gives Digit6. Beyond nine sections the sum would leave Digit1 to Digit9.
            Button row = Rows.Entry(scene, settingsPage.Body, section.Name, icon, textKey, InputBinding.Of(Key.Digit1 + i), section.Open);
            settingsPage.Key(Key.Digit1 + i, row);
        }
    }

    /// <summary>The menu's rows; those that play a level or open the editor close the menu first.</summary>
    private static void MenuRows(LevelScene level, Menu menu, PageServices services, LevelListPage levels, MyLevelsPage myLevels, CodePage codePage, StatisticsPage statistics, Page settingsPage)
    {
        // Rows that open a page leave the menu open beneath it, so that closing the page brings
        // the menu's card back.
        menu.Add("Levels", Icons.Levels, "levels.title", Key.K, levels.Open);
        // With null for the key, this row is reached by a click or by the moves and Confirm. The
        // daily level is read when the row is pressed, not when the menu is built.
        menu.Add("Daily Level", Icons.Daily, "hud.daily", null, () =>
        {
            menu.Page.Close();
            level.Session.PlayDaily(services.Daily.Level);
        });
        menu.Add("Make a Level", Icons.Make, "menu.makeLevel", Key.E, () =>
        {
            // The menu's layer is modal and takes every pointer, so it has to go before the editor
            // can be used.
            menu.Page.Close();
            services.Editor.Open();
        });
        menu.Add("My Levels", Icons.Folder, "menu.myLevels", Key.V, myLevels.Open);
        menu.Add("Play a Code", Icons.Code, "menu.playCode", Key.G, codePage.Page.Open);
        menu.Add("Statistics", Icons.Statistics, "menu.statistics", Key.T, statistics.Page.Open);
        menu.Add("Settings", Icons.Settings, "menu.settings", Key.O, settingsPage.Open);
    }

    /// <summary>The code of the level on the board ("12. 8b-v2-4711"), enough to make the same level again.</summary>
    public static string CodeOf(LevelGenerator generator) => LevelCodes.Of(generator).Text;

    /// <summary>Every language, each named in itself, so a player who cannot read the current one still finds theirs; a tick marks the one in use.</summary>
    private static Page LanguagePage(Scene scene, InterfaceLayers layers, Page settings)
    {
        LocalizationService localization = scene.Application.Localization;
        IReadOnlyList<StringTable> tables = localization.Languages;
        // The 110 covers the header's 56 and the card's padding of 24 above and 28 below, 108
        // together, with 2 to spare. Each language then adds its row and the gap before it, so the
        // card fits however many tables there are.
        Page page = Page.Build(layers, "Language", "section.language", 110 + (tables.Count * (Rows.Height + Overlay.Spacing)), settings);
        for (int i = 0; i < tables.Count; i++)
        {
            // Declared inside the loop so that each row's callbacks keep their own table; the loop
            // variable i is shared between turns.
            StringTable table = tables[i];
            // The text key is empty because the label is filled directly below with the language's
            // own name, which is not translated.
            Button row = Rows.Entry(scene, page.Body, table.Language, Icons.Language, "", InputBinding.Of(Key.Digit1 + i), () => localization.SelectLanguage(table.Language));
            InterfaceText label = Rows.Part(row, "Label");
            label.Text = table.Name;
            // Picks the font by the row's language rather than the current one, so a name in
            // another script can be drawn; a language without a mapping gets the Latin font.
            label.Font = GameFonts.Mappings().FirstOrDefault(m => m.language == table.Language)?.font ?? GameFonts.Latin;
            // The part named Chevron serves here as the place for the tick, and is blank on the
            // rows not in use.
            InterfaceText mark = Rows.Part(row, "Chevron");
            void ShowChosen() => mark.Text = localization.SelectedLanguage == table.Language ? Icons.Check : "";
            localization.LanguageChanged += ShowChosen;
            // The event reports later changes alone, so this first call marks the language already
            // selected.
            ShowChosen();
            page.Key(Key.Digit1 + i, row);
        }
        return page;
    }
}
