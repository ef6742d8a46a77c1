namespace Gameplay;

/// <summary>The levels of one kind of building: entry k is the price of reaching level k + 1.</summary>
public sealed record BuildingBalance(IReadOnlyList<BuildingPrice> Levels)
{
    internal static BuildingBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("levels");
        var levels = section.Sections("levels");
        var prices = new BuildingPrice[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i].RefuseUnknownFields("price");
            prices[i] = BuildingPrice.Read(levels[i].Section("price"));
        }
        return new BuildingBalance(prices);
    }
}
