namespace Brevador.Game;

/// <summary>A pooled object: <see cref="Reset"/> puts it back into its idle, hidden state.</summary>
public interface IPoolable
{
    void Reset();
}
