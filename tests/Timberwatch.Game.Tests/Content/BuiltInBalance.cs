using System.Text.Json;
using System.Text.Json.Nodes;
using Gameplay;

namespace Timberwatch.Game.Tests.Content;

/// <summary>The balance file built into the game, for tests that change a part of it.</summary>
internal static class BuiltInBalance
{
    /// <summary>A fresh, editable copy of the built-in file.</summary>
    public static JsonNode Document()
        => JsonNode.Parse(Balance.EmbeddedText, documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;
}
