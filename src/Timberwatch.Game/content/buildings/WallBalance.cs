namespace Gameplay;

/// <summary>The wall's levels: entry k is the price of reaching level k + 1 and the health of that level's segments.</summary>
public sealed record WallBalance(IReadOnlyList<WallLevelBalance> Levels)
{
    internal static WallBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("levels");
        var levels = section.Sections("levels");
        var read = new WallLevelBalance[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i].RefuseUnknownFields("price", "segmentHealth");
            read[i] = new WallLevelBalance(BuildingPrice.Read(levels[i].Section("price")), levels[i].WholeNumber("segmentHealth", 1));
        }
        return new WallBalance(read);
    }
}
