namespace Kivo.Engine;

/// <summary>Something a routine can yield and wait for until it reports completion.</summary>
public interface IWait
{
    bool IsComplete(Runtime runtime);
}
