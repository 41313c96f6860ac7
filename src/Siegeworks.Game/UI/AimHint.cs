/*
 * Polls the input flags every frame and hands the language pack the key and English text that
 * match the device in use.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>The aiming hint speaks of what the player last used: the pointer, the keyboard or the gamepad.</summary>
public sealed class AimHint : Behaviour
{
    /// <summary>
    /// Each key is passed to SetKey together with the text constant of the same prefix, so change
    /// the two as a pair.
    /// </summary>
    public const string PointerKey = "hud_aim_hint";
    public const string KeyboardKey = "hud_aim_hint_keys";
    public const string PadKey = "hud_aim_hint_pad";

    public const string PointerText = "Drag down to pull, sideways to aim.\nLet go to fire!";
    public const string KeyboardText = "Hold Down to pull, Left and Right to aim.\nSpace to fire!";
    public const string PadText = "Stick down to pull, sideways to aim.\nA to fire!";

    public LanguagePack? pack;

    protected override void Update()
    {
        if (pack is null)
        {
            return;
        }

        // The order settles ties: a pointer press wins over the pad, and the pad over the
        // keyboard. With none of them, SetKey isn't called and the last hint stays.
        if (Input.GetPointerDown())
        {
            pack.SetKey(PointerKey, PointerText);
        }
        else if (GameKeys.PadUsed)
        {
            pack.SetKey(PadKey, PadText);
        }
        else if (GameKeys.KeyboardUsed)
        {
            pack.SetKey(KeyboardKey, KeyboardText);
        }
    }
}
