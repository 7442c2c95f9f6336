using Engine.Core;
using Kest.Enums;

/// <summary>The character as every other part of the game sees it.</summary>
public interface IPlayer
{
    /// <summary>Declared for a death notice; nothing raises it.</summary>
    Action? OnPlayerDead { get; set; }

    /// <summary>Declared for a revival notice; nothing raises it.</summary>
    Action? OnPlayerRevived { get; set; }

    string GetPlayerName();

    GameObject GetGO();

    Transform PlayerTransform { get; }

    /// <summary>The child node the camera follows.</summary>
    Transform CameraFollowTransform { get; }

    /// <summary>The direction marker under the character.</summary>
    Transform DirectionTransform { get; }

    GameObject GameObj { get; }

    bool IsDead { get; set; }

    CharacterData CharacterData { get; set; }

    int SelectedPlayerIndex { get; }

    CharacterTypes CharacterTypes { get; set; }

    /// <summary>One attack per weapon slot, in slot order.</summary>
    List<IPlayerAttack> IPlayerAttackList { get; set; }

    /// <summary>The attack of the active weapon.</summary>
    IPlayerAttack IPlayerAttack { get; set; }

    PlayerAnimationController PlayerAnimController { get; set; }

    PlayerWeaponController PlayerWeaponController { get; set; }

    PlayerSurroundingController PlayerSurroundingController { get; set; }

    PlayerLifeController PlayerLifeController { get; set; }

    PlayerStateMachine StateMachine { get; set; }
}
