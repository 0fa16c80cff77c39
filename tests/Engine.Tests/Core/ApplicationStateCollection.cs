namespace Engine.Tests.Core;

/// <summary>Tests that change Application's or StoredSettings' static state run one at a time.</summary>
[CollectionDefinition("Application state", DisableParallelization = true)]
public class ApplicationStateCollection { }
