namespace Ironfold.Game.Ads;

/// <summary>The advertising service of one game and the application key it starts with; the key comes from configuration, never from code.</summary>
public sealed record AdSetup(IAdService Service, string AppKey);
