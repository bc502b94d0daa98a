using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>One public field of a record, with its key ready for writing and for matching while reading.</summary>
internal sealed class JsonField
{
    private JsonContract? _contract;

    public JsonField(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Utf8Name = Encoding.UTF8.GetBytes(field.Name);
        EncodedName = JsonEncodedText.Encode(field.Name);
    }

    public FieldInfo Field { get; }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public JsonEncodedText EncodedName { get; }

    public JsonContract Contract => _contract ??= JsonContract.For(Field.FieldType);
}
