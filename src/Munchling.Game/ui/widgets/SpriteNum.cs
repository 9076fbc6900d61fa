/*
 * Shows a number as text if numText exists, and otherwise splits it into tens and units that index
 * the digit sprites.
 */
using System.Globalization;
using Munchling.Game.util;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>A two-digit number drawn with digit sprites, or written into a label when one is set.</summary>
public class SpriteNum : Component
{
    /// <summary>
    /// Indexed by digit, so the sprite for 0 comes first.
    /// </summary>
    public Sprite[] numsSprite = Array.Empty<Sprite>();
    [Authored] protected int m_Num;
    public Text? numText;
    public Image? unitImg;
    public Image? decadeImg;

    public int num
    {
        get => m_Num;
        set
        {
            m_Num = value;
            ShowValue(value);
        }
    }

    public void ShowValue(int num)
    {
        if (numText.Exists())
        {
            numText.Text = num.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // 47 gives 4 and 7, while 7 gives 0 and 7 and so draws a leading zero.
        int decade = num / 10;
        // The remainder keeps the sign: -7 gives decade 0 and unit -7, which is why both parts are
        // tested below zero.
        int unit = num % 10;
        // A negative number has no digit sprites either.
        if (decade >= numsSprite.Length || unit >= numsSprite.Length || decade < 0 || unit < 0)
        {
            GameDebug.LogError(Runtime, $"decade>= numsSprite.Length   decade:{decade}  unit:{unit}");
            return;
        }
        if (decadeImg.Exists()) decadeImg.Sprite = numsSprite[decade];
        if (unitImg.Exists()) unitImg.Sprite = numsSprite[unit];
    }
}
