using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Adds the fields of one part of the game to a report snapshot. Every non-abstract implementation in this
/// assembly is found and used, so a part adds its fields by adding one file.
/// </summary>
public interface ISnapshotSection
{
    void Write(Runtime runtime, JObject snapshot);
}
