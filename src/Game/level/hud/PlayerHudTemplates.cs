using Kest.Utils;
using Engine.Core;

namespace Kest.Content;

/// <summary>
/// Templates of the level HUD's player pieces: the weapon row with its slots, and the edge pointer of an off-screen
/// enemy. Each is built once per game session, on first use, by its own component (<see cref="WeaponUIControl.BuildTemplate"/>, <see cref="SingleWeaponUIItem.BuildTemplate"/>,
/// <see cref="ArrowControl.BuildTemplate"/>).
/// </summary>
public static class PlayerHudTemplates
{
    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public GameObject? WeaponRow;
        public GameObject? WeaponSlot;
        public GameObject? Pointer;
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>
    /// The weapon row of the game-scene HUD: a strip along the bottom of the canvas (place it under the canvas) that
    /// lays out its four slots side by side; the row builds the slots itself when a level has been created.
    /// </summary>
    public static GameObject WeaponRow() => Cache.WeaponRow ??= WeaponUIControl.BuildTemplate().GameObject;

    /// <summary>
    /// One weapon slot (sized for the game's 1080 by 1920 canvas): a button whose upper part rises when the slot is
    /// active, with the slot background, the icon with its outline, three rank stars, the "Lv." label, the ammunition
    /// label on its own pill, the empty placeholder and the reload overlay with its countdown.
    /// </summary>
    public static GameObject WeaponSlot() => Cache.WeaponSlot ??= SingleWeaponUIItem.BuildTemplate().GameObject;

    /// <summary>The edge pointer of an off-screen enemy: an arrow (pointing right at rest) with the enemy's icon over it.</summary>
    public static GameObject EnemyPointer() => Cache.Pointer ??= ArrowControl.BuildTemplate().GameObject;
}
