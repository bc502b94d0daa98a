using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>
/// JSON for plain records: the public instance fields of a class or struct, in declaration order.
/// Supported values: int, long, float, double, bool, string, enumerations (as their integer
/// values), List&lt;T&gt;, one-dimensional arrays, nested records and Vector2 (as {"x":..,"y":..}).
///
/// The writer produces UTF-8 without a byte order mark, without white space, keys in declaration
/// order, floats always with a decimal point. The reader takes keys in any order, skips unknown
/// keys and leaves missing ones at the record's defaults; invalid JSON or a value of the wrong
/// JSON type throws <see cref="JsonRecordException"/>.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Files are read by the game, not embedded in web pages: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] ToUtf8Bytes(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            JsonRecordWriter.Write(writer, record);
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static string ToJson(object record) => Encoding.UTF8.GetString(ToUtf8Bytes(record));

    public static T FromJson<T>(string json) where T : notnull => (T)FromJson(json, typeof(T));

    public static T FromJson<T>(ReadOnlySpan<byte> utf8) where T : notnull => (T)JsonRecordReader.Read(utf8, typeof(T));

    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        // A text that kept its byte order mark is still the same text.
        var text = json.Length > 0 && json[0] == '\uFEFF' ? json.AsSpan(1) : json.AsSpan();
        var bytes = new byte[Encoding.UTF8.GetByteCount(text)];
        Encoding.UTF8.GetBytes(text, bytes);
        return JsonRecordReader.Read(bytes, type);
    }
}
