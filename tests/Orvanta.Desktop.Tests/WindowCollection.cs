namespace Orvanta.Desktop.Tests;

/// <summary>The window tests share one game window: a process can drive only one.</summary>
[CollectionDefinition(Name)]
public class WindowCollection : ICollectionFixture<GameHost>
{
    public const string Name = "Game window";
}
