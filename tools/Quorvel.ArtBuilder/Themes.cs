/*
 * Holds the fixed data that the theme folders, the covers and themes.json are made from.
 * ThemeWriter walks the array in order and pairs each index with its unlock value, and the splash
 * takes its look from the first entry, so the order matters beyond the list itself. The id becomes
 * the folder name and the prefix of the piece and decoration files, so changing it changes their
 * paths.
 */
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>The four road themes that ship with the game, in the order of the theme list.</summary>
public static class Themes
{
    /// <summary>
    /// Each entry must keep at least five background colours, one light colour and two decorations,
    /// because the cover picks them by index. Particle size, lifetime and speed are pairs with the
    /// lower number first and go into the JSON rounded to three decimals. The particle's shape is
    /// joined to "Particles/" to name its sprite. Glass Ocean alone has a road alpha below 1.
    /// </summary>
    public static readonly ThemeStyle[] all =
    [
        new("neon", "Neon Night", Surface.Neon,
            road: Hex("#1A1036"), roadEdge: Hex("#2B1656"), rim: Hex("#3FF4FF"), mark: Hex("#FF4FD8"), roadAlpha: 1f,
            bgColors: [Hex("#1B0B3A"), Hex("#3A0D5C"), Hex("#5B0E6E"), Hex("#2A0E63"), Hex("#12205E")],
            lightColors: [Hex("#FF3FD0"), Hex("#3FF4FF"), Hex("#9B5CFF"), Hex("#FF6A9E"), Hex("#52A8FF")],
            particle: new("spark", [Hex("#3FF4FF"), Hex("#FF4FD8"), Hex("#FFFFFF")], size: [0.08f, 0.22f],
                lifetime: [0.5f, 0.9f], speed: [2f, 5f], gravity: 0f, spin: 180f),
            decor: [Decor.Crystal, Decor.Pylon]),
        new("sunrise", "Sunrise", Surface.Pastel,
            road: Hex("#FFF4E4"), roadEdge: Hex("#FFE1C7"), rim: Hex("#FF7A6B"), mark: Hex("#FFB38A"), roadAlpha: 1f,
            bgColors: [Hex("#FFB49A"), Hex("#FF8E8E"), Hex("#F77FA4"), Hex("#FFA477"), Hex("#F9C58D")],
            lightColors: [Hex("#FFF1C1"), Hex("#FFD6E0"), Hex("#FFE08A"), Hex("#FFFFFF"), Hex("#FFC3A0")],
            particle: new("petal", [Hex("#FFFFFF"), Hex("#FFE3EC"), Hex("#FFE9B0")], size: [0.12f, 0.26f],
                lifetime: [0.8f, 1.4f], speed: [1f, 2.5f], gravity: -0.4f, spin: 90f),
            decor: [Decor.Cloud, Decor.Flower]),
        new("ocean", "Glass Ocean", Surface.Glass,
            road: Hex("#9FF3F0"), roadEdge: Hex("#4FC9D6"), rim: Hex("#FFFFFF"), mark: Hex("#E6FFFF"), roadAlpha: 0.62f,
            bgColors: [Hex("#0B4F6C"), Hex("#0A3A5E"), Hex("#0D5E73"), Hex("#06294A"), Hex("#0E6B7A")],
            lightColors: [Hex("#7FF6FF"), Hex("#B4FFE9"), Hex("#5AD1FF"), Hex("#FFFFFF"), Hex("#8AF0C8")],
            particle: new("bubble", [Hex("#FFFFFF"), Hex("#BFFBFF")], size: [0.1f, 0.3f],
                lifetime: [0.9f, 1.6f], speed: [0.6f, 1.6f], gravity: -0.8f, spin: 0f),
            decor: [Decor.Coral, Decor.Bubbles]),
        new("autumn", "Paper Autumn", Surface.Paper,
            road: Hex("#F3E3C3"), roadEdge: Hex("#E5CC9D"), rim: Hex("#B5482A"), mark: Hex("#C9702E"), roadAlpha: 1f,
            bgColors: [Hex("#D9A33A"), Hex("#C97B2C"), Hex("#B85A2A"), Hex("#D18F36"), Hex("#9E4A26")],
            lightColors: [Hex("#FFE6A8"), Hex("#FFC27A"), Hex("#FFD9A0"), Hex("#FFF3D6"), Hex("#FFB070")],
            particle: new("leaf", [Hex("#E2662E"), Hex("#F0A431"), Hex("#B8401F")], size: [0.14f, 0.28f],
                lifetime: [1.0f, 1.6f], speed: [1f, 2.2f], gravity: 0.6f, spin: 240f),
            decor: [Decor.Leaf, Decor.Tree]),
    ];
}
