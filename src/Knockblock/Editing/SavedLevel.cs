using Knockblock.Game.Level;

namespace Knockblock.Editing;

/// <summary>A level of My levels: its file's name and the template read from it, or what is wrong with the file.</summary>
internal sealed record SavedLevel(string Name, LevelTemplate? Template, string Problem);
