/*
 * Turns the enemies object of the balance file into checked kinds and waves, stopping at the first
 * bad field with a ContentException that carries its full path. The kinds are read first, because
 * each wave entry is then looked up among them by name. ContentSection refuses unknown and
 * repeated fields and supplies numbers, while the private helpers here work on the raw JsonElement
 * for texts and nested lists. The result holds only strings, numbers and lists built during the
 * read, so it stays usable after the JsonDocument is disposed.
 */
using System.Globalization;
using System.Text.Json;

namespace Gameplay;

/// <summary>
/// The enemies of the balance file: the kinds of enemy with their numbers, type and body, and the evening and
/// night waves of each day, each wave a list of kinds with how many of each. Every wave must name known kinds,
/// and each list must hold at least one wave.
/// </summary>
/// <example><code>
/// "enemies": {
///   "kinds": { "Raider": { "damage": 20, "health": 100, "type": "Default", "model": "raider" } },
///   "eveningWaves": [ [] ],
///   "nightWaves": [ [ { "kind": "Raider", "amount": 3 } ] ]
/// }
/// </code></example>
public sealed record EnemiesBalance(
    IReadOnlyList<EnemiesBalance.Kind> Kinds,
    IReadOnlyList<IReadOnlyList<EnemiesBalance.Entry>> EveningWaves,
    IReadOnlyList<IReadOnlyList<EnemiesBalance.Entry>> NightWaves)
{
    /// <summary>One kind of enemy; <see cref="Model"/> names one of <see cref="EnemyModels.Names"/>.</summary>
    public sealed record Kind(string Name, int Damage, int Health, EnemyTypes Type, string Model);

    /// <summary>A wave's entry: <see cref="Amount"/> enemies of the kind named <see cref="Kind"/>.</summary>
    public sealed record Entry(string Kind, int Amount);

    /// <summary>
    /// Takes the parent element, not a section, because the readers below need raw elements, which
    /// ContentSection does not hand out.
    /// </summary>
    internal static EnemiesBalance Read(JsonElement root, string name)
    {
        var element = Field(root, "", name);
        var section = new ContentSection(element, name);
        section.RefuseUnknownFields("kinds", "eveningWaves", "nightWaves");
        var kinds = ReadKinds(Field(element, name, "kinds"), section.FieldPath("kinds"));
        return new EnemiesBalance(
            kinds,
            ReadWaves(Field(element, name, "eveningWaves"), section.FieldPath("eveningWaves"), kinds),
            ReadWaves(Field(element, name, "nightWaves"), section.FieldPath("nightWaves"), kinds));
    }

    /// <summary>
    /// The field names are the kinds' own names, so no list of known fields applies at this level.
    /// Repeated names are refused when the section is built, which keeps each name unique for the
    /// lookup in ReadWaves. The kinds keep the order of the file.
    /// </summary>
    private static List<Kind> ReadKinds(JsonElement element, string path)
    {
        var kinds = new List<Kind>();
        var section = new ContentSection(element, path);
        foreach (var property in element.EnumerateObject())
        {
            var kindPath = section.FieldPath(property.Name);
            var kind = new ContentSection(property.Value, kindPath);
            kind.RefuseUnknownFields("damage", "health", "type", "model");
            kinds.Add(new Kind(
                property.Name,
                PositiveInteger(kind, "damage"),
                PositiveInteger(kind, "health"),
                Type(property.Value, kindPath),
                Model(property.Value, kindPath)));
        }
        if (kinds.Count == 0) throw new ContentException(path, "must name at least one kind of enemy");
        return kinds;
    }

    /// <summary>
    /// The outer list must not be empty, but a wave inside it may be: [ [] ] gives one wave without
    /// enemies. The indexes count from 0, so the second entry of the first night wave is reported
    /// as enemies.nightWaves[0][1].
    /// </summary>
    private static List<IReadOnlyList<Entry>> ReadWaves(JsonElement element, string path, List<Kind> kinds)
    {
        var waves = new List<IReadOnlyList<Entry>>();
        var i = 0;
        foreach (var wave in List(element, path))
        {
            var wavePath = $"{path}[{i++}]";
            var entries = new List<Entry>();
            var j = 0;
            foreach (var entryElement in List(wave, wavePath))
            {
                var entryPath = $"{wavePath}[{j++}]";
                var entry = new ContentSection(entryElement, entryPath);
                entry.RefuseUnknownFields("kind", "amount");
                var kind = Text(Field(entryElement, entryPath, "kind"), entry.FieldPath("kind"));
                // The match is exact, including case: with only Raider defined, "raider" is
                // refused here.
                if (!kinds.Exists(k => k.Name == kind))
                    throw new ContentException(entry.FieldPath("kind"), $"names no kind of enemy (known: {string.Join(", ", kinds.ConvertAll(k => k.Name))})");
                // An amount of 0 is accepted, and two entries of the same kind stay separate.
                entries.Add(new Entry(kind, Integer(entry, "amount", minimum: 0)));
            }
            waves.Add(entries);
        }
        if (waves.Count == 0) throw new ContentException(path, "must hold at least one wave");
        return waves;
    }

    private static EnemyTypes Type(JsonElement kind, string kindPath)
    {
        var path = kindPath + ".type";
        var text = Text(Field(kind, kindPath, "type"), path);
        // Comparing with the names themselves, not parsing the enum, keeps out numeric texts such
        // as "0", which Enum.Parse would accept.
        foreach (var type in EnumsExtentions.GetValues<EnemyTypes>())
        {
            if (type.ToString() == text) return type;
        }
        throw new ContentException(path, $"must be one of: {string.Join(", ", EnumsExtentions.GetValues<EnemyTypes>())}, not \"{text}\"");
    }

    private static string Model(JsonElement kind, string kindPath)
    {
        var path = kindPath + ".model";
        var text = Text(Field(kind, kindPath, "model"), path);
        if (!EnemyModels.Names.Contains(text))
            throw new ContentException(path, $"must be one of: {string.Join(", ", EnemyModels.Names)}, not \"{text}\"");
        return text;
    }

    private static int PositiveInteger(ContentSection section, string name) => Integer(section, name, minimum: 1);

    /// <summary>
    /// The number arrives as a float, which holds whole numbers exactly up to 16,777,216, so the
    /// limit of 1,000,000 keeps the cast to int exact. For example, 2.5 is refused because its
    /// floor is 2.
    /// </summary>
    private static int Integer(ContentSection section, string name, int minimum)
    {
        var value = section.Number(name);
        if (value != MathF.Floor(value) || value < minimum || value > 1_000_000)
        {
            var range = minimum == 0 ? "a whole number of 0 or more" : $"a whole number of {minimum} or more";
            throw new ContentException(section.FieldPath(name), $"must be {range}, not {value.ToString(CultureInfo.InvariantCulture)}");
        }
        return (int)value;
    }

    private static JsonElement Field(JsonElement obj, string path, string name)
    {
        var fieldPath = path.Length == 0 ? name : path + "." + name;
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but an object, and that error would carry no field path.
        if (obj.ValueKind != JsonValueKind.Object) throw new ContentException(path.Length == 0 ? "(root)" : path, $"must be an object, not {Describe(obj)}");
        return obj.TryGetProperty(name, out var value) ? value : throw new ContentException(fieldPath, "is missing");
    }

    /// <summary>
    /// The check runs when the method is called, before the first item is taken, so a wrong kind is
    /// reported with its path.
    /// </summary>
    private static JsonElement.ArrayEnumerator List(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.Array ? element.EnumerateArray() : throw new ContentException(path, $"must be a list, not {Describe(element)}");

    private static string Text(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.String ? element.GetString()! : throw new ContentException(path, $"must be a text, not {Describe(element)}");

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => element.GetRawText(),
    };
}
