/*
 * Records the way from the root to the current JSON value as a stack, one level per Push, which
 * the reader must match with a Pop once that value is read.
 */
using System.Text;

namespace Crumble.Engine;

/// <summary>Where the reader is inside the text ("$.tiles[2].type"), kept cheaply and spelled out only for an error.</summary>
internal sealed class JsonPathStack
{
    /// <summary>
    /// Runs parallel to _indexes: a field level holds its name and -1, an element level null and
    /// its index.
    /// </summary>
    private readonly List<string?> _names = new();
    private readonly List<int> _indexes = new();

    public void Push(string name)
    {
        _names.Add(name);
        _indexes.Add(-1);
    }

    public void Push(int index)
    {
        _names.Add(null);
        _indexes.Add(index);
    }

    public void Pop()
    {
        _names.RemoveAt(_names.Count - 1);
        _indexes.RemoveAt(_indexes.Count - 1);
    }

    public override string ToString()
    {
        var text = new StringBuilder("$");
        for (int i = 0; i < _names.Count; i++)
        {
            if (_names[i] is { } name) text.Append('.').Append(name);
            else text.Append('[').Append(_indexes[i]).Append(']');
        }
        return text.ToString();
    }
}
