using System.Text.Json;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// Adds fields to a run dump: the screen kit writes <c>screens</c>, the preferences <c>prefs</c>, audio <c>music</c>
/// and <c>sounds</c>, the game its <c>player</c>, <c>rooms</c>, <c>enemies</c>, <c>pools</c> and <c>layoutHash</c>.
/// A contributor writes whole properties into the open dump object, and writes nothing for a field it has no
/// value for (fields that do not exist are left out).
/// </summary>
public interface IDumpContributor
{
    void WriteDump(Utf8JsonWriter json);
}

/// <summary>The dump contributors of a world, in the order they were added; kept in the world's services.</summary>
public sealed class DumpContributors
{
    private readonly List<IDumpContributor> _list = new();

    public IReadOnlyList<IDumpContributor> All => _list;

    public void Add(IDumpContributor contributor)
    {
        if (!_list.Contains(contributor)) _list.Add(contributor);
    }

    public bool Remove(IDumpContributor contributor) => _list.Remove(contributor);

    public static DumpContributors Of(World world)
    {
        var c = world.Services.Get<DumpContributors>();
        if (c is null)
        {
            c = new DumpContributors();
            world.Services.Set(c);
        }
        return c;
    }
}
