namespace Kivo.Engine;

/// <summary>A data file that is not read or written because of what it is (a link, a pipe, a device) or its size.</summary>
public sealed class DataFileRefusedException(string path, string reason) : IOException($"'{path}' {reason}")
{
    public string Reason { get; } = reason;
}
