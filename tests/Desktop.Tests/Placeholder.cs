namespace Kivo.Desktop.Tests;

// Keeps the project building until its first tests land; remove with the first real test file.
internal static class ProjectMarker { }
