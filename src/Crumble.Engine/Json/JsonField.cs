using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>One public field of a record, with its key ready for writing and for matching while reading.</summary>
internal sealed class JsonField
{
    private JsonContract? _contract;
    private object? _encodedName;

    public JsonField(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Utf8Name = Encoding.UTF8.GetBytes(field.Name);
    }

    public FieldInfo Field { get; }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    /// <summary>
    /// The key as the writer puts it, made at the first write: reading never needs it, and making it
    /// brings in the text encoder library, which a level's load at start would otherwise pay for.
    /// Kept boxed, so a contract shared between threads never shows a half-written key.
    /// </summary>
    public JsonEncodedText EncodedName => (JsonEncodedText)(_encodedName ??= JsonEncodedText.Encode(Name));

    public JsonContract Contract => _contract ??= JsonContract.For(Field.FieldType);
}
