namespace Plinkora.Game.Tests;

/// <summary>Tests that set the shared game services (store, log) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameServicesCollection
{
    public const string Name = "GameServices";
}
