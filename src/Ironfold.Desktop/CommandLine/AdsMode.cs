namespace Ironfold.Desktop.CommandLine;

// Which advertising service a run talks to.
internal enum AdsMode
{
    // Nothing ever loads; every request is a quiet no-op.
    Offline,

    // The built-in demo service that shows stand-in advertisements.
    Demo,
}
