namespace Plinkora.Game.Bubbles;

/// <summary>The kind of a bubble. Level files use the board kinds; the cannon shoots Color and the special bullets.</summary>
public enum BubbleType
{
    Target = 0,
    MagicBrick = 1,
    Brick = 2,
    Lightning = 3,
    RainbowFlower = 4,
    Ice = 5,
    Iron = 6,
    Bubble = 7,
    BombH = 8,
    BombH3 = 9,
    Plus3 = 10,
    Fire = 11,
    BulletStart = 12,
    Color = 13,
    Dynamite = 14,
    Hammer = 15,
    Bomb = 16,
    Bomb3 = 17,
    Rainbow = 18,
    Shuriken = 19,
    Magic = 20,
    ColorIce = 21,
    Warp = 22,
    LightBullet = 23,
    Target2 = 24,
    ColorTarget = 25,
}
