/*
 * Turns an object into JSON by walking its fields recursively, guided by the same JsonContract
 * that the reader uses. Write picks the contract from the object's runtime type, and WriteValue
 * then follows the contracts of fields and elements, writing into the caller's Utf8JsonWriter.
 * Flushing that writer is left to the caller.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>Writes a record's public fields, in declaration order, without white space.</summary>
internal static class JsonRecordWriter
{
    /// <summary>Deeper than this, a record almost surely refers back to itself.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");

    public static void Write(Utf8JsonWriter writer, object record)
    {
        var contract = JsonContract.For(record.GetType());
        if (contract.Shape != JsonShape.Record)
            throw new ArgumentException($"{record.GetType().Name} is not a record; only records are written as JSON texts.", nameof(record));
        WriteValue(writer, record, contract, 0);
    }

    /// <summary>
    /// Nested values go by their declared type: an object of a derived class in a field of its base
    /// class is written with the base's fields only. The depth counts the lists, arrays and records
    /// around the value.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, JsonContract contract, int depth)
    {
        switch (contract.Shape)
        {
            case JsonShape.Int32:
                writer.WriteNumberValue((int)value!);
                break;
            case JsonShape.Int64:
                writer.WriteNumberValue((long)value!);
                break;
            case JsonShape.Single:
                // Written raw because the number needs its decimal point, -8.0 and not -8. Format
                // throws for infinity and NaN; whatever it returns is valid JSON, so validation
                // can be skipped.
                writer.WriteRawValue(JsonNumberFormat.Format((float)value!), skipInputValidation: true);
                break;
            case JsonShape.Double:
                writer.WriteRawValue(JsonNumberFormat.Format((double)value!), skipInputValidation: true);
                break;
            case JsonShape.Boolean:
                writer.WriteBooleanValue((bool)value!);
                break;
            case JsonShape.String:
                if (value == null) writer.WriteNullValue();
                else writer.WriteStringValue((string)value);
                break;
            case JsonShape.Enum:
                // Written as a number, since the reader accepts no names for enumerations.
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case JsonShape.Vector2:
                var v = (Vector2)value!;
                writer.WriteStartObject();
                writer.WritePropertyName(X);
                writer.WriteRawValue(JsonNumberFormat.Format(v.X), skipInputValidation: true);
                writer.WritePropertyName(Y);
                writer.WriteRawValue(JsonNumberFormat.Format(v.Y), skipInputValidation: true);
                writer.WriteEndObject();
                break;
            case JsonShape.List:
            case JsonShape.Array:
                // A null list field is written as null, and on reading leaves the list that the
                // constructor made.
                if (value == null)
                {
                    writer.WriteNullValue();
                    break;
                }
                CheckDepth(depth);
                writer.WriteStartArray();
                foreach (var element in (IEnumerable)value) WriteValue(writer, element, contract.Element!, depth + 1);
                writer.WriteEndArray();
                break;
            case JsonShape.Record:
                if (value == null)
                {
                    writer.WriteNullValue();
                    break;
                }
                // Runs before the fields are visited, so a record that contains itself stops here
                // and does not recurse on.
                CheckDepth(depth);
                writer.WriteStartObject();
                foreach (var field in contract.Fields)
                {
                    writer.WritePropertyName(field.EncodedName);
                    WriteValue(writer, field.Field.GetValue(value), field.Contract, depth + 1);
                }
                writer.WriteEndObject();
                break;
        }
    }

    /// <summary>
    /// The root has depth 0, so 64 nested levels (0 to 63) pass and the next one throws. What was
    /// written up to then stays in the writer as an unfinished text.
    /// </summary>
    private static void CheckDepth(int depth)
    {
        if (depth >= MaxDepth)
            throw new InvalidOperationException($"The record nests deeper than {MaxDepth} levels; it probably refers back to itself.");
    }
}
