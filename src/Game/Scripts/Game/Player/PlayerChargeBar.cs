using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>The bow's charge bar: five cells near the player that light up, one after the other, as a draw charges.</summary>
public class PlayerChargeBar : Component
{
    public List<SpriteRenderer> ChargeBarGrids = new();

    public static readonly Color EmptyCell = new(0f, 0f, 0f, 1f);

    /// <summary>Every cell back to opaque black.</summary>
    public void ResetChargeBar()
    {
        for (int i = 0; i < ChargeBarGrids.Count; i++)
            if (ChargeBarGrids[i].IsAlive()) ChargeBarGrids[i].Color = EmptyCell;
    }

    /// <summary>Lights the cell the progress is in, white with the fraction within the cell as alpha; beyond full charge
    /// the bar keeps its last state. Exactly full lights the last cell completely.</summary>
    public void UpdateChargeBar(float progress)
    {
        if (!(progress <= 1f) || progress < 0f || ChargeBarGrids.Count == 0) return;
        int k = (int)MathF.Floor(ChargeBarGrids.Count * progress);
        float alpha = ChargeBarGrids.Count * progress - k;
        if (k >= ChargeBarGrids.Count)
        {
            k = ChargeBarGrids.Count - 1;
            alpha = 1f;
        }
        var cell = ChargeBarGrids[k];
        if (cell.IsAlive()) cell.Color = new Color(1f, 1f, 1f, alpha);
    }
}
