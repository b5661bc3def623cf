namespace Hoopline.Runtime.Tests;

/// <summary>Tests that create an Engine share Engine.Current and GameRandom, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineGroup;
