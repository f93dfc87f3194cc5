using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>The shop's button faces and the equipped frame, drawn at the exact size they are shown so nothing stretches.</summary>
public static class ShopArt
{
    public const float ButtonWidth = 276;
    public const float ButtonHeight = 84;
    public const float CardWidth = 300;
    public const float CardHeight = 440;

    public static readonly VectorSprite GetNowButton = Pill(Theme.Gold).Build("shop-get-now");
    public static readonly VectorSprite EquipButton = Pill(new Color(0.62f, 0.8f, 1)).Build("shop-equip");
    // The label of the equipped button keeps its right end free for this tick.
    public static readonly VectorSprite EquippedButton = Pill(new Color(0.86f, 0.96f, 0.88f))
        .Polyline(new Color(0.12f, 0.62f, 0.28f), 5, new(ButtonWidth - 43, 43), new(ButtonWidth - 35, 51), new(ButtonWidth - 20, 33))
        .Build("shop-equipped");

    public static readonly VectorSprite EquippedBorder = VectorSprite.Create(CardWidth, CardHeight)
        .RoundedRect(Theme.Reward, 0, 0, CardWidth, CardHeight, 34)
        .RoundedRect(new Color(0.16f, 0.12f, 0.34f), 7, 7, CardWidth - 14, CardHeight - 14, 28)
        .Build("shop-equipped-border");

    private static VectorSpriteBuilder Pill(Color colour) => VectorSprite.Create(ButtonWidth, ButtonHeight)
        .RoundedRect(colour, 0, 0, ButtonWidth, ButtonHeight, ButtonHeight / 2);
}
