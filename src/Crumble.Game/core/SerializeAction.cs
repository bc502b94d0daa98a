namespace Crumble.Core;

/// <summary>A listener of the level loader and saver.</summary>
public delegate void SerializeAction();
