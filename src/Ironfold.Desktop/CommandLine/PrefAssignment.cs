namespace Ironfold.Desktop.CommandLine;

/// <summary>One --pref KEY=VALUE: an int when <see cref="IntValue"/> is set, else the string.</summary>
internal readonly record struct PrefAssignment(string Key, string Value, int? IntValue);
