namespace Brevador.Engine;

/// <summary>A preference store that lives and dies with the process (tests, throw-away runs).</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    /// <summary>How many times the entries changed; tests use it to see that a write happened or not.</summary>
    public int ChangeCount { get; private set; }

    protected override void OnChanged() => ChangeCount++;
}
