using Knockblock.Game.Events;

namespace Knockblock.Game.Play;

/// <summary>The edit-mode flag of an editing setup, for scene bindings; the game itself never reads it.</summary>
public sealed class EditMode : SceneSingleton<EditMode>
{
    public bool isOn { get; set; }
}
