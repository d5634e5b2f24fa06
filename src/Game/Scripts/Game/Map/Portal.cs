using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Physics;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The level exit at the centre of the final room. Stepping in sends the player to the next level; on the final
/// level it ends the run with the victory title. It reacts only while shown (a boss room hides it until the boss
/// is dead).
/// </summary>
public class Portal : Component
{
    public BoxCollider? SelfCollider;

    private Action<Collider>? _onEnter;

    protected override void OnCreated()
    {
        _onEnter = HandleEnter;
    }

    protected override void OnFirstFrame()
    {
        if (!SelfCollider.IsAlive())
        {
            Log.Warning($"Portal {Name}: no trigger volume is set; the level cannot be left through it.");
            return;
        }
        TriggerRelay.For(SelfCollider).RegisterEnter(GameObject, _onEnter!);
    }

    private void HandleEnter(Collider other)
    {
        // The player's body only: the trigger volumes it carries would make a second entry.
        if (other.IsTrigger || !other.GameObject.CompareTag(Bullet.PlayerTag)) return;
        GameAudio.PlaySound(AssetNames.Audio.FX_TRANSFORM);
        World.Services.Get<AudioPlayer>()?.StopMusic();

        var controller = GameController.Instance;
        if (!controller.IsAlive())
        {
            Log.Warning("Portal: no level controller is running; the portal leads nowhere.");
            return;
        }
        var kit = ScreenKit.Of(World);
        if (controller.IsFinalLevel)
        {
            controller.ToggleGameFreeze(true);
            kit.OpenPanel<UIEndPanel>().UpdateEndTitle(true);
            return;
        }
        kit.ClosePanel<UIGamePanel>();
        kit.HidePanel<UIMobileControlPanel>();
        controller.EnterNextLevel();
    }
}
