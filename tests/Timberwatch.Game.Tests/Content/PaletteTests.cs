/*
 * Reads the public static Color fields of the palette by reflection, so a new one is checked
 * without editing this test.
 */
using System.Reflection;
using Gameplay;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Game.Tests.Content;

public class PaletteTests
{
    [Fact]
    public void Every_palette_colour_is_a_display_colour_named_once()
    {
        var named = typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Color))
            .Select(f => (f.Name, Color: (Color)f.GetValue(null)!))
            .ToArray();
        // Without this, the checks below would pass on an empty list.
        Assert.NotEmpty(named);
        Assert.All(named, n => Assert.All(new[] { n.Color.R, n.Color.G, n.Color.B, n.Color.A }, channel => Assert.InRange(channel, 0f, 1f)));
        // Joins the names that share a colour, so a failure shows which fields clash.
        var twice = named.GroupBy(n => n.Color).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(n => n.Name)));
        Assert.Empty(twice);
    }
}
