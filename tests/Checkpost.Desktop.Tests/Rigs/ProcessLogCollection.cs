namespace Checkpost.Desktop.Tests;

/// <summary>
/// The tests that run the host or open its log: the log's sink is one for the whole process, so
/// two of them side by side would take each other's lines.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessLogCollection
{
    public const string Name = "the process-wide log";
}
