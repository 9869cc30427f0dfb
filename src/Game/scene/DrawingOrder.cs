namespace DressUp.Game;

/// <summary>
/// The one table of sorting orders inside a doll, back to front as the body is layered. Steps of ten
/// leave room for a group whose items draw in two layers, and a tap picks the frontmost sprite by
/// this order, so no two groups share a value.
/// </summary>
public static class DrawingOrder
{
    /// <summary>A backdrop stands behind everything the doll wears, even the back hair.</summary>
    public const int Backdrop = 5;
    public const int HairBack = 10;
    public const int Wings = 20;
    public const int Body = 30;
    public const int Socks = 40;
    public const int Shoes = 50;
    public const int Bottoms = 60;
    public const int Skirts = 62;
    public const int Shorts = 64;
    public const int Tops = 70;
    public const int Shirts = 72;
    public const int Dress = 80;
    public const int Jacket = 90;
    public const int Necklace = 100;

    /// <summary>Blush and make-up lie on the skin, under the eyes so eyeshadow shows only on the lids.</summary>
    public const int OnFace = 104;

    /// <summary>Freckles, face paint and plasters sit on the skin too, over the blush.</summary>
    public const int FaceOther = 106;
    public const int Eyes = 110;
    public const int Brows = 120;
    public const int Mouth = 130;

    /// <summary>Lip colour tints the mouth below it; a moustache grows over both.</summary>
    public const int Lips = 134;
    public const int Mustache = 136;
    public const int HairFront = 140;
    public const int Hats = 150;
    public const int Glasses = 160;

    /// <summary>The hands go over sleeves and glasses; a bag held at the side still hangs in front of them.</summary>
    public const int Hands = 170;
    public const int Bag = 180;
    public const int Pet = 190;
}
