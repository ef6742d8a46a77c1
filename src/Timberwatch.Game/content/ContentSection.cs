using System.Globalization;
using System.Text.Json;

namespace Gameplay;

/// <summary>
/// One object of a content file with its path from the root ("dayParts.night"). Reads fail with a
/// <see cref="ContentException"/> that names the field and the reason; unknown fields are refused, so a
/// misspelt name never leaves a number silently at its default, and so is a field given twice, whose first
/// value a reader would otherwise lose without a word.
/// </summary>
public readonly struct ContentSection
{
    private readonly JsonElement _element;

    public ContentSection(JsonElement element, string path)
    {
        _element = element;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException(PathOrRoot, $"must be an object, not {Describe(element)}");
        RefuseRepeatedFields();
    }

    public string Path { get; }

    private string PathOrRoot => Path.Length == 0 ? "(root)" : Path;

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public ContentSection Section(string name) => new(Required(name), FieldPath(name));

    /// <summary>A number greater than zero.</summary>
    public float PositiveNumber(string name, string unit)
    {
        var value = Number(name);
        if (value <= 0) throw new ContentException(FieldPath(name), $"must be a positive number of {unit}, not {Format(value)}");
        return value;
    }

    public float Number(string name)
    {
        var element = Required(name);
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number) || !double.IsFinite(number))
            throw new ContentException(FieldPath(name), $"must be a number, not {Describe(element)}");
        if (Math.Abs(number) > float.MaxValue) throw new ContentException(FieldPath(name), $"is too large ({element.GetRawText()})");
        return (float)number;
    }

    /// <summary>A whole number of at least <paramref name="minimum"/>.</summary>
    public int WholeNumber(string name, int minimum)
    {
        var element = Required(name);
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number) || !double.IsFinite(number) || number != Math.Floor(number))
            throw new ContentException(FieldPath(name), $"must be a whole number, not {Describe(element)}");
        if (number > int.MaxValue) throw new ContentException(FieldPath(name), $"is too large ({element.GetRawText()})");
        if (number < minimum) throw new ContentException(FieldPath(name), $"must be {minimum} or more, not {element.GetRawText()}");
        return (int)number;
    }

    /// <summary>A whole number from <paramref name="minimum"/> to <paramref name="maximum"/>.</summary>
    public int WholeNumber(string name, int minimum, int maximum)
    {
        var value = WholeNumber(name, minimum);
        if (value > maximum) throw new ContentException(FieldPath(name), $"must be {maximum} or less, not {value}");
        return value;
    }

    /// <summary>A list of objects; each is read with its place in its path ("buildings.wall.levels[2]").</summary>
    public ContentSection[] Sections(string name)
    {
        var element = Required(name);
        if (element.ValueKind != JsonValueKind.Array) throw new ContentException(FieldPath(name), $"must be a list, not {Describe(element)}");
        var sections = new ContentSection[element.GetArrayLength()];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            sections[index] = new ContentSection(item, $"{FieldPath(name)}[{index}]");
            index++;
        }
        return sections;
    }

    /// <summary>Refuses every field whose name is not in <paramref name="known"/>.</summary>
    public void RefuseUnknownFields(params string[] known)
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
                throw new ContentException(FieldPath(property.Name), $"is not a known field (expected one of: {string.Join(", ", known)})");
        }
    }

    private void RefuseRepeatedFields()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in _element.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw new ContentException(FieldPath(property.Name), "is given more than once");
        }
    }

    private JsonElement Required(string name)
    {
        if (!_element.TryGetProperty(name, out var value)) throw new ContentException(FieldPath(name), "is missing");
        return value;
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        _ => element.GetRawText(),
    };
}
