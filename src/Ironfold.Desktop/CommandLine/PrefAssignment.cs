namespace Ironfold.Desktop.CommandLine;

// One --pref KEY=VALUE: an int when IntValue is set, else the string.
internal readonly record struct PrefAssignment(string Key, string Value, int? IntValue);
