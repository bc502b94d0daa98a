/*
 * Turns UTF-8 JSON into objects by walking the tokens once, forward only, guided by the
 * JsonContract of each type. Read checks the root type and starts ReadRecord, which matches keys
 * to fields and hands each value to ReadValue; that calls back into ReadRecord or ReadElements for
 * nested values. These methods share one reader, passed by reference, and one path stack. Each
 * starts with the reader on the first token of its value and leaves it on the last, so the
 * caller's next Read lands on what follows.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>
/// Reads a JSON object into a new record, tolerantly: keys in any order, unknown keys skipped,
/// missing keys (and null for a field of a reference type) leave the field as the record's
/// constructor set it. A value of the wrong JSON type is an error naming where it lies.
/// </summary>
internal static class JsonRecordReader
{
    /// <summary>
    /// Shares the writer's limit, so both sides agree on how deep records and lists may nest. The
    /// other options keep their defaults, under which comments and trailing commas are invalid
    /// JSON.
    /// </summary>
    private static readonly JsonReaderOptions Options = new() { MaxDepth = JsonRecordWriter.MaxDepth };

    /// <summary>
    /// Faults in the text leave here as JsonRecordException: mismatches pass through with their
    /// path, and a JsonException from the reader is wrapped with an empty one. A type that is not a
    /// record is the caller's mistake and raises ArgumentException before any text is read.
    /// </summary>
    public static object Read(ReadOnlySpan<byte> utf8, Type type)
    {
        var contract = JsonContract.For(type);
        if (contract.Shape != JsonShape.Record)
            throw new ArgumentException($"{type.Name} is not a record; only records are read from JSON texts.", nameof(type));
        var reader = new Utf8JsonReader(utf8, Options);
        var path = new JsonPathStack();
        try
        {
            if (!reader.Read()) throw new JsonRecordException("the text holds no JSON value", "");
            var record = ReadRecord(ref reader, contract, path);
            // Trailing text after the object makes this Read throw, so a damaged file never half-passes.
            reader.Read();
            return record;
        }
        catch (JsonException e)
        {
            throw new JsonRecordException($"the text is not valid JSON ({e.Message})", "", e);
        }
    }

    /// <summary>
    /// Fills one new object from the constructor's values onward. The record stays an object
    /// throughout, so for a struct SetValue changes the boxed copy that is returned. A repeated key
    /// is read again and the later value is stored over the earlier one.
    /// </summary>
    private static object ReadRecord(ref Utf8JsonReader reader, JsonContract contract, JsonPathStack path)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(ref reader, "an object", path);
        var record = contract.CreateRecord();
        var fields = contract.Fields;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            JsonField? field = null;
            for (int i = 0; i < fields.Length; i++)
            {
                // Compares the unescaped key with the name's bytes, case-sensitively and without
                // making a string.
                if (reader.ValueTextEquals(fields[i].Utf8Name))
                {
                    field = fields[i];
                    break;
                }
            }
            // Steps from the key to its value, so Skip below passes over a whole object or array,
            // or stays put on a plain value.
            reader.Read();
            if (field == null)
            {
                reader.Skip();
                continue;
            }
            path.Push(field.Name);
            var fieldContract = field.Contract;
            // Null for a value type, such as an int, goes to the else branch and fails there as a
            // mismatch. A string is the one reference type that does take the null, so a null
            // string survives writing and reading.
            if (reader.TokenType == JsonTokenType.Null && !fieldContract.Type.IsValueType)
            {
                // Leave the constructor's value: a record never holds a null list or nested record from a file.
                if (fieldContract.Shape == JsonShape.String) field.Field.SetValue(record, null);
            }
            else
            {
                // Only these two shapes build on what the constructor left: a vector keeps a
                // component the text omits, and a list is refilled in place.
                var current = fieldContract.Shape is JsonShape.Vector2 or JsonShape.List ? field.Field.GetValue(record) : null;
                field.Field.SetValue(record, ReadValue(ref reader, fieldContract, current, path));
            }
            // Not reached when reading the value throws, which does no harm: the error has already
            // spelled out its path and the stack is dropped with it.
            path.Pop();
        }
        return record;
    }

    /// <summary>
    /// Returns the value boxed, ready for SetValue or a list. The current argument matters only for
    /// Vector2 and List and may be null.
    /// </summary>
    private static object? ReadValue(ref Utf8JsonReader reader, JsonContract contract, object? current, JsonPathStack path)
    {
        switch (contract.Shape)
        {
            case JsonShape.Int32:
                // The token type is tested first because TryGetInt32 throws on a token that is not
                // a number. A number with a decimal point, such as 8.0, is refused as well.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int i)) throw Mismatch(ref reader, "a 32-bit integer", path);
                return i;
            case JsonShape.Int64:
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out long l)) throw Mismatch(ref reader, "a 64-bit integer", path);
                return l;
            case JsonShape.Single:
                return ReadSingle(ref reader, path);
            case JsonShape.Double:
                // A number too large for a double, such as 1e999, can parse as infinity, so it is
                // refused here.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double d) || !double.IsFinite(d))
                    throw Mismatch(ref reader, "a number", path);
                return d;
            case JsonShape.Boolean:
                if (reader.TokenType == JsonTokenType.True) return true;
                if (reader.TokenType == JsonTokenType.False) return false;
                throw Mismatch(ref reader, "true or false", path);
            case JsonShape.String:
                // Only a null array or list element arrives here; ReadRecord deals with a null
                // string field itself.
                if (reader.TokenType == JsonTokenType.Null) return null;
                if (reader.TokenType != JsonTokenType.String) throw Mismatch(ref reader, "a string", path);
                return reader.GetString();
            case JsonShape.Enum:
                return ReadEnum(ref reader, contract, path);
            case JsonShape.Vector2:
                return ReadVector2(ref reader, current is Vector2 v ? v : default, path);
            case JsonShape.List:
            {
                if (reader.TokenType != JsonTokenType.StartArray) throw Mismatch(ref reader, "an array", path);
                // Read into the list the record's constructor made: native code cannot make a list of a type by name.
                var list = current as IList ?? (IList)Activator.CreateInstance(contract.Type)!;
                // Drops the entries the constructor put in, so the text's elements replace the
                // defaults and are not added to them.
                list.Clear();
                ReadElements(ref reader, contract.Element!, list, path);
                return list;
            }
            case JsonShape.Array:
            {
                if (reader.TokenType != JsonTokenType.StartArray) throw Mismatch(ref reader, "an array", path);
                // The length is known only at the closing bracket, so the elements are gathered
                // first and then copied into an array of the exact size.
                var items = new List<object?>();
                ReadElements(ref reader, contract.Element!, items, path);
                var array = Array.CreateInstanceFromArrayType(contract.Type, items.Count);
                for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
                return array;
            }
            default:
                return ReadRecord(ref reader, contract, path);
        }
    }

    /// <summary>
    /// Elements have no earlier value to build on, so a vector in a list starts from zero: {"x":1}
    /// gives (1, 0).
    /// </summary>
    private static void ReadElements(ref Utf8JsonReader reader, JsonContract element, IList into, JsonPathStack path)
    {
        int index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            path.Push(index);
            // Refuses null here for all but strings, so a list of records holds no null entry from
            // a text.
            if (reader.TokenType == JsonTokenType.Null && element.Shape != JsonShape.String)
                throw Mismatch(ref reader, DescribeExpected(element), path);
            into.Add(ReadValue(ref reader, element, null, path));
            path.Pop();
            index++;
        }
    }

    private static float ReadSingle(ref Utf8JsonReader reader, JsonPathStack path)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Mismatch(ref reader, "a number that fits a 32-bit float", path);
        return f;
    }

    private static object ReadEnum(ref Utf8JsonReader reader, JsonContract contract, JsonPathStack path)
    {
        // Enumerations travel as their integer values; a value without a name is kept, the game decides what it means.
        if (reader.TokenType == JsonTokenType.Number)
        {
            // An int enumeration must fit 32 bits: 3000000000 falls through to the mismatch and
            // does not wrap to a negative value.
            if (contract.IsInt32Enum)
            {
                if (reader.TryGetInt32(out int i)) return Enum.ToObject(contract.Type, i);
            }
            else if (reader.TryGetInt64(out long l))
            {
                return Enum.ToObject(contract.Type, l);
            }
        }
        throw Mismatch(ref reader, $"an integer value of {contract.Type.Name}", path);
    }

    /// <summary>
    /// The vector comes in as a copy holding the field's present value. With (1, 2) from the
    /// constructor, {"x":5} gives (5, 2).
    /// </summary>
    private static Vector2 ReadVector2(ref Utf8JsonReader reader, Vector2 value, JsonPathStack path)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(ref reader, "an object with \"x\" and \"y\"", path);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Both keys must be tested before the next Read, which moves the reader off the name.
            bool isX = reader.ValueTextEquals("x"u8);
            bool isY = !isX && reader.ValueTextEquals("y"u8);
            reader.Read();
            if (isX || isY)
            {
                path.Push(isX ? "x" : "y");
                float f = ReadSingle(ref reader, path);
                if (isX) value.X = f;
                else value.Y = f;
                path.Pop();
            }
            else
            {
                reader.Skip();
            }
        }
        return value;
    }

    /// <summary>
    /// Serves only the null elements refused in ReadElements, so strings need no case; vectors and
    /// records share the last one.
    /// </summary>
    private static string DescribeExpected(JsonContract contract) => contract.Shape switch
    {
        JsonShape.Int32 => "a 32-bit integer",
        JsonShape.Int64 => "a 64-bit integer",
        JsonShape.Single or JsonShape.Double => "a number",
        JsonShape.Boolean => "true or false",
        JsonShape.Enum => $"an integer value of {contract.Type.Name}",
        JsonShape.List or JsonShape.Array => "an array",
        _ => "an object",
    };

    /// <summary>
    /// Builds the exception for the caller to throw. Call it while the reader is still on the
    /// offending token and before the path is popped, since both go into the message, as in
    /// "$.tiles[2].type: expected a 32-bit integer, found the number 1.5".
    /// </summary>
    private static JsonRecordException Mismatch(ref Utf8JsonReader reader, string expected, JsonPathStack path)
    {
        string found = reader.TokenType switch
        {
            JsonTokenType.Number => "the number " + Encoding.UTF8.GetString(reader.ValueSpan),
            JsonTokenType.String => "a string",
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            JsonTokenType.Null => "null",
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "an array",
            _ => reader.TokenType.ToString(),
        };
        return new JsonRecordException($"expected {expected}, found {found}", path.ToString());
    }
}
