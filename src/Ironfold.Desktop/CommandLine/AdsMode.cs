namespace Ironfold.Desktop.CommandLine;

/// <summary>Which advertising service a run talks to.</summary>
internal enum AdsMode
{
    /// <summary>Nothing ever loads; every request is a quiet no-op.</summary>
    Offline,

    /// <summary>The built-in demo service that shows stand-in advertisements.</summary>
    Demo,
}
