namespace Crumble.Engine;

/// <summary>
/// A JSON text that cannot become the record asked for: invalid JSON, or a value of the wrong
/// JSON type at <see cref="JsonPath"/>. Callers wrap it with the name of the file or resource.
/// </summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, string jsonPath, Exception? inner = null)
        : base(jsonPath.Length == 0 ? message : $"{jsonPath}: {message}", inner)
    {
        JsonPath = jsonPath;
    }

    /// <summary>Where in the text the fault lies, such as "$.tiles[2].type" ("" when unknown).</summary>
    public string JsonPath { get; }
}
