namespace Orvane.Tests.Objects;

/// <summary>Tests that read the process-wide registry, accessor helpers or log run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegistryCollection
{
    public const string Name = "Replication registry";
}
