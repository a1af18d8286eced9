namespace NitroStreets.Engine.Input;

// Which keys drive which virtual control, and how the player changes them.
public sealed partial class InputSystem
{
    /// <summary>Most keys one binding holds (a main key and a second one, as the arrows beside W A S D).</summary>
    public const int MaxKeysPerBinding = 2;

    readonly Dictionary<InputBinding, Key[]> _defaults;

    /// <summary>Every bindable control side, axes (negative, then positive) before buttons, in table order;
    /// a control added to the tables is bindable without more work.</summary>
    public IReadOnlyList<InputBinding> Bindings
    {
        get
        {
            var list = new List<InputBinding>();
            foreach (var a in _axes)
            {
                if (a.IsPointerAxis) continue;
                list.Add(new(a.Name, -1));
                list.Add(new(a.Name, 1));
            }
            foreach (var b in _buttons) list.Add(new(b.Name, 0));
            return list;
        }
    }

    /// <summary>True when <paramref name="binding"/> names a control side that exists.</summary>
    public bool HasBinding(InputBinding binding) => binding.Direction == 0
        ? _buttonByName.ContainsKey(binding.Control)
        : _axisByName.TryGetValue(binding.Control, out var a) && !a.IsPointerAxis && (binding.Direction == 1 || binding.Direction == -1);

    /// <summary>The keys bound to <paramref name="binding"/> now, main key first.</summary>
    public IReadOnlyList<Key> KeysOf(InputBinding binding) => Array.AsReadOnly(Raw(binding));

    /// <summary>The keys <paramref name="binding"/> has by default.</summary>
    public IReadOnlyList<Key> DefaultKeysOf(InputBinding binding)
    {
        Raw(binding);
        return Array.AsReadOnly(_defaults[binding]);
    }

    /// <summary>
    /// Binds exactly <paramref name="keys"/> (at most <see cref="MaxKeysPerBinding"/>, no repeats) to
    /// <paramref name="binding"/>; takes effect at the next frame. Throws <see cref="ArgumentException"/>
    /// for an unknown binding or a bad key list. Does not look at other bindings: see <see cref="Rebind"/>.
    /// </summary>
    public void SetKeys(InputBinding binding, IReadOnlyList<Key> keys)
    {
        Raw(binding);
        if (keys.Count > MaxKeysPerBinding) throw new ArgumentException($"at most {MaxKeysPerBinding} keys per binding", nameof(keys));
        var copy = new Key[keys.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            if ((uint)keys[i] >= (uint)KeyNames.Count) throw new ArgumentException($"not a key: {keys[i]}", nameof(keys));
            if (Array.IndexOf(copy, keys[i], 0, i) >= 0) throw new ArgumentException($"key {keys[i]} given twice", nameof(keys));
            copy[i] = keys[i];
        }
        Store(binding, copy);
    }

    /// <summary>
    /// The player pressed <paramref name="key"/> for key <paramref name="slot"/> (0 main, 1 second) of
    /// <paramref name="binding"/>. A key already bound within <paramref name="group"/> (the bindings one
    /// player or one keyboard shares) is swapped: the binding that had it takes the key this slot gave up,
    /// or loses it when this slot was empty. A control never loses its only key that way: when the key is
    /// all another binding has and this slot was empty, nothing changes (see <see cref="WouldLeaveWithoutKey"/>).
    /// Returns the binding that gave the key up, or null.
    /// </summary>
    public InputBinding? Rebind(InputBinding binding, int slot, Key key, IReadOnlyList<InputBinding> group)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, MaxKeysPerBinding);
        if (WouldLeaveWithoutKey(binding, slot, key, group) != null) return null;
        var own = new List<Key>(Raw(binding));
        if (slot < own.Count && own[slot] == key) return null;
        Key? given = slot < own.Count ? own[slot] : null;

        // the key on this binding's other slot: the two slots trade places
        int mineAt = own.IndexOf(key);
        if (mineAt >= 0)
        {
            if (given is Key g) own[mineAt] = g;
            else own.RemoveAt(mineAt);
            if (slot < own.Count) own[slot] = key;
            else own.Add(key);
            Store(binding, own.ToArray());
            return binding;
        }

        InputBinding? other = null;
        for (int i = 0; i < group.Count && other == null; i++)
        {
            if (group[i] == binding) continue;
            var keys = new List<Key>(Raw(group[i]));
            int at = keys.IndexOf(key);
            if (at < 0) continue;
            other = group[i];
            if (given is Key g && !keys.Contains(g)) keys[at] = g;
            else keys.RemoveAt(at);
            Store(group[i], keys.ToArray());
        }

        if (slot < own.Count) own[slot] = key;
        else own.Add(key);
        Store(binding, own.ToArray());
        return other;
    }

    /// <summary>
    /// The binding of <paramref name="group"/> that <see cref="Rebind"/> with these arguments would leave with
    /// no key at all (<paramref name="key"/> is its only key and slot <paramref name="slot"/> of
    /// <paramref name="binding"/> has none to give back), or null.
    /// </summary>
    public InputBinding? WouldLeaveWithoutKey(InputBinding binding, int slot, Key key, IReadOnlyList<InputBinding> group)
    {
        var own = Raw(binding);
        if (slot < own.Length || Array.IndexOf(own, key) >= 0) return null;
        for (int i = 0; i < group.Count; i++)
        {
            if (group[i] == binding) continue;
            var keys = Raw(group[i]);
            if (keys.Length == 1 && keys[0] == key) return group[i];
        }
        return null;
    }

    /// <summary>Puts every binding back to its default keys.</summary>
    public void ResetBindings()
    {
        foreach (var (binding, keys) in _defaults) Store(binding, (Key[])keys.Clone());
    }

    /// <summary>
    /// The first key that went down this frame and is not in <paramref name="ignore"/>, for "press a key
    /// to bind"; false when none did.
    /// </summary>
    public bool TryGetKeyPressed(out Key key, IReadOnlyList<Key>? ignore = null)
    {
        for (int k = 0; k < _held.Length; k++)
        {
            if (!_held[k] || _wasHeld[k]) continue;
            if (ignore != null && Contains(ignore, (Key)k)) continue;
            key = (Key)k;
            return true;
        }
        key = default;
        return false;
    }

    static bool Contains(IReadOnlyList<Key> keys, Key key)
    {
        for (int i = 0; i < keys.Count; i++) if (keys[i] == key) return true;
        return false;
    }

    Dictionary<InputBinding, Key[]> SnapshotBindings()
    {
        var d = new Dictionary<InputBinding, Key[]>();
        foreach (var b in Bindings) d[b] = (Key[])Raw(b).Clone();
        return d;
    }

    Key[] Raw(InputBinding binding)
    {
        if (!HasBinding(binding)) throw new ArgumentException($"no input binding \"{binding.Id}\"", nameof(binding));
        if (binding.Direction == 0) return _buttonByName[binding.Control].BoundKeys;
        return _axisByName[binding.Control].KeysOf(binding.Direction);
    }

    void Store(InputBinding binding, Key[] keys)
    {
        if (binding.Direction == 0) _buttonByName[binding.Control].Bind(keys);
        else _axisByName[binding.Control].Bind(binding.Direction, keys);
    }
}
