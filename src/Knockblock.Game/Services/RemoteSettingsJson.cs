using System.Text.Json.Serialization;

namespace Knockblock.Game.Services;

/// <summary>The serialiser of the kept remote settings, generated when the game is built, so no reflection is needed to write them.</summary>
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class RemoteSettingsJson : JsonSerializerContext;
