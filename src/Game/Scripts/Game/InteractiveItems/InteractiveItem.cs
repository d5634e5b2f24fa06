using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// Something in the world the player uses with the interact action while the crosshair rests on it: the chest, a
/// weapon on the ground, a potion. The player's attack component casts the interaction ray at
/// <see cref="InteractCollider"/>, shows and hides <see cref="Label"/> and calls <see cref="Interact"/>.
/// </summary>
public class InteractiveItem : Component
{
    /// <summary>The collider the player's interaction ray hits.</summary>
    public Collider? InteractCollider;

    /// <summary>The item's floating label, shown while the item is targeted.</summary>
    public InteractLabel? Label;

    protected LanguageSystem? _languageSystem;

    /// <summary>The container the item takes its services from.</summary>
    protected virtual ServiceContainer GetArchitecture() => Global.Interface;

    public virtual void Interact()
    {
    }

    /// <summary>Takes the language service. Labels are written once, in the language of this moment; subclasses call
    /// this first.</summary>
    protected override void OnFirstFrame()
    {
        _languageSystem = GetArchitecture().TryGet<LanguageSystem>(out var language) ? language : null;
    }

    /// <summary>True when labels should be in English.</summary>
    protected bool IsEnglish => _languageSystem is { CurrentLanguage: LanguageSystem.Languages.English };
}
