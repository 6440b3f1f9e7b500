using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Storage;

namespace Knockblock.Composition;

/// <summary>
/// A banner under the top bar that tells the player when progress is not being saved, and why,
/// or what became of a damaged save file, with what to do about it. It follows the store's notice
/// (a failed write shows it, a later good one takes it away); a click puts it away.
/// </summary>
internal sealed class StoreBanner : Component
{
    /// <summary>Canvas units of the banner.</summary>
    private static readonly Vector2 BoxSize = new(520, 88);

    public PreferenceStore store = null!;

    public SceneObject box = null!;

    public LocalizedText text = null!;

    /// <summary>The notice on screen; <see cref="StoreNotice.None"/> while the banner is hidden.</summary>
    public StoreNotice Shown { get; private set; }

    public static StoreBanner Build(Scene scene, Hud hud, PreferenceStore store, RefitCameraOnResize room)
    {
        Canvas canvas = hud.Canvas;
        SceneObject holder = scene.CreateObject("Store Notice", hud.Layers.Holder(InterfaceLayer.Prompts));
        holder.AddComponent(new RectTransform()).Stretch();
        // In the warning's amber, which no theme's background takes, so it is seen at once.
        // Low enough to fit in the top bar, where it goes in a wide window.
        RectTransform rect = Widgets.Box(scene, holder, "Banner", BoxSize, Palette.Accent);
        rect.SceneObject.AddComponent(new BarSidePlacement { canvas = canvas, box = rect, barContent = Hud.TopBarContent, barHeight = Hud.TopBarHeight, top = true, away = 104, awayInColumn = 112, room = room, side = hud.Side });
        Button dismiss = rect.SceneObject.AddComponent<Button>();
        InterfaceText label = Widgets.Label(scene, rect.SceneObject, "Text", "", 21, BoxSize - BarSidePlacement.LineInset, Palette.ButtonText);
        var banner = holder.AddComponent(new StoreBanner
        {
            store = store,
            box = rect.SceneObject,
            text = label.SceneObject.AddComponent(new LocalizedText()),
        });
        dismiss.Clicked += banner.Hide;
        return banner;
    }

    /// <summary>The key of the string tables for a notice; none for <see cref="StoreNotice.None"/>.</summary>
    public static string? KeyOf(StoreNotice notice) => notice switch
    {
        StoreNotice.Mended => "store.mended",
        StoreNotice.Restored => "store.restored",
        StoreNotice.StartedOver => "store.startedOver",
        StoreNotice.InUse => "store.inUse",
        StoreNotice.CannotWrite => "store.cannotWrite",
        StoreNotice.SaveFailed => "store.saveFailed",
        StoreNotice.FolderInPlace => "store.folderInPlace",
        StoreNotice.NewerVersion => "store.newerVersion",
        StoreNotice.Unreadable => "store.unreadable",
        StoreNotice.EditedByHand => "store.editedByHand",
        _ => null,
    };

    public void Hide()
    {
        Shown = StoreNotice.None;
        box.SetActive(false);
    }

    protected override void Awake()
    {
        store.NoticeChanged += Follow;
        Follow();
    }

    protected override void OnDestroy() => store.NoticeChanged -= Follow;

    private void Follow()
    {
        if (KeyOf(store.Notice) is not { } key)
        {
            Hide();
            return;
        }
        Shown = store.Notice;
        text.Show(key, store.NoticeFileName);
        box.SetActive(true);
    }
}
