namespace Ironfold.Engine.Input;

/// <summary>
/// Which physical key sends each rebindable action's key code. Every action has exactly one key
/// and no key serves two actions: binding a key that another action holds swaps the two, and a key
/// the game keeps for itself (<see cref="IsReserved"/>) is refused. The window reads the table
/// while <see cref="Active"/> (during play); the interface reads it to print bound keys on buttons.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<int, int> keyOfCode = [];
    private readonly Dictionary<int, int> codeOfKey = [];
    private readonly Dictionary<int, int> defaults = [];
    private readonly HashSet<int> reserved = [];
    private readonly Func<int, bool> isKnown;
    private readonly int cancelKey;
    private Action<int>? capture;

    /// <summary>A table of keyboard keys; Escape cancels a capture.</summary>
    public KeyBindings()
        : this(KeyNames.IsKnown, KeyNames.Escape)
    {
    }

    /// <summary>A table of some other device's buttons, numbered as <paramref name="isKnown"/> knows them.</summary>
    public KeyBindings(Func<int, bool> isKnown, int cancelKey)
    {
        this.isKnown = isKnown;
        this.cancelKey = cancelKey;
    }

    /// <summary>Rises on every change, so labels know to print the keys again.</summary>
    public int Version { get; private set; }

    /// <summary>True while the window should send codes through this table; false in the menus, which keep their letters.</summary>
    public bool Active { get; set; }

    /// <summary>Every rebindable code, in the order they were declared.</summary>
    public IReadOnlyCollection<int> Codes => defaults.Keys;

    /// <summary>Declares a rebindable code and its default key, and binds it there.</summary>
    public void Declare(int code, int defaultKey)
    {
        defaults[code] = defaultKey;
        Bind(code, defaultKey);
    }

    /// <summary>Keys no action may take (the panels' Enter and N, Escape, the window's F11 and F12, and the like).</summary>
    public void Reserve(int key) => reserved.Add(key);

    public bool IsReserved(int key) => reserved.Contains(key);

    public bool IsRebindable(int code) => defaults.ContainsKey(code);

    /// <summary>The key bound to a code; 0 for a code that is not rebindable.</summary>
    public int KeyFor(int code) => keyOfCode.GetValueOrDefault(code);

    public int DefaultKeyFor(int code) => defaults.GetValueOrDefault(code);

    /// <summary>The rebindable code a key sends; 0 when it sends none of them.</summary>
    public int CodeFor(int key) => codeOfKey.GetValueOrDefault(key);

    public bool IsKnown(int key) => isKnown(key);

    /// <summary>True when a key was some action's default and now sends nothing, its action bound elsewhere.</summary>
    public bool IsFreedDefault(int key)
    {
        if (codeOfKey.ContainsKey(key))
        {
            return false;
        }

        foreach (var pair in defaults)
        {
            if (pair.Value == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Binds a code to a key. A key held by another action is swapped onto that action's old key;
    /// a reserved, unknown or absent key, or a code that is not rebindable, is refused (false).
    /// </summary>
    public bool Bind(int code, int key)
    {
        if (!defaults.ContainsKey(code) || key == 0 || reserved.Contains(key) || !isKnown(key))
        {
            return false;
        }

        var oldKey = keyOfCode.GetValueOrDefault(code);
        if (oldKey == key)
        {
            return true;
        }

        if (codeOfKey.TryGetValue(key, out var other))
        {
            // The other action takes this one's old key, so neither is left without one.
            if (oldKey != 0)
            {
                keyOfCode[other] = oldKey;
                codeOfKey[oldKey] = other;
            }
            else
            {
                keyOfCode.Remove(other);
            }
        }
        else if (oldKey != 0)
        {
            codeOfKey.Remove(oldKey);
        }

        keyOfCode[code] = key;
        codeOfKey[key] = code;
        Version++;
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        keyOfCode.Clear();
        codeOfKey.Clear();
        foreach (var pair in defaults)
        {
            keyOfCode[pair.Key] = pair.Value;
            codeOfKey[pair.Value] = pair.Key;
        }

        Version++;
    }

    /// <summary>True while the settings wait for the next key press, which then goes to them and not to the game.</summary>
    public bool IsCapturing => capture is not null;

    /// <summary>Hands the next physical key press to <paramref name="onKey"/>; the cancel key (Escape) cancels (the handler gets 0).</summary>
    public void BeginCapture(Action<int> onKey) => capture = onKey;

    public void CancelCapture()
    {
        var handler = capture;
        capture = null;
        handler?.Invoke(0);
    }

    /// <summary>The window reports a key press while capturing.</summary>
    public void DeliverCapture(int key)
    {
        var handler = capture;
        capture = null;
        handler?.Invoke(key == cancelKey ? 0 : key);
    }
}
