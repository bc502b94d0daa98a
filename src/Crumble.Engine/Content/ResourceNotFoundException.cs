namespace Crumble.Engine;

/// <summary>A resource path that names no file under Resources.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string path, string root)
        : base($"Resource \"{path}\" was not found under {root}.")
    {
        ResourcePath = path;
    }

    public string ResourcePath { get; }
}
