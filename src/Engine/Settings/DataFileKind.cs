namespace Kivo.Engine;

/// <summary>What stands at a path in the data folder, seen without following a link.</summary>
public enum DataFileKind { Missing, Regular, Link, Directory, Special }
