/*
 * Draws one tall picture that shows the finished art side by side, for checking it by eye. Write
 * stacks bands of fixed height from top to bottom and hands each band's top edge to the method
 * that fills it, while Section, Label and FitPicture supply the shared headings, captions and
 * scaling. The pictures FitPicture places are read from the content folder, so that content has to
 * be written before Write runs. Nothing measures what a band draws, so one that outgrows its
 * height runs into the band below.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>docs/contact-sheet.png: the themes (cover, pieces, a laid road), the characters, the icons, the rank stars and the panels.</summary>
public static class ContactSheet
{
    private const int W = 2400;

    public static void Write(string root)
    {
        var content = Path.Combine(root, "content");
        const int themeH = 1250, coverH = 540, charH = 420, iconH = 760, uiH = 640, playH = 1000;
        // The title band, six section bands and a bottom margin: 120 + 1250 + 540 + 420 + 760 +
        // 640 + 1000 + 40 = 4770 pixels. A new section needs its height here as well as a step of
        // y below, or the last band falls off the bitmap.
        int H = 120 + themeH + coverH + charH + iconH + uiH + playH + 40;
        using var bmp = SpriteFile.Render(W, H, c =>
        {
            c.Clear(Hex("#101016"));
            Typefaces.Text(c, "QUORVEL SPINZ — CONTENT", 60, 84, 56, SKColors.White, true, spacing: 4);
            float y = 120;
            Themes(c, content, y, themeH); y += themeH;
            Covers(c, content, y); y += coverH;
            CharactersRow(c, content, y); y += charH;
            Icons(c, content, y); y += iconH;
            Ui(c, content, y); y += uiH;
            Section(c, "IN PLAY", y);
            // Steps through the balls two at a time and wraps at the end of the list, so
            // neighbouring mock screens show different balls: with seven balls, themes 0, 1, 2 and
            // 3 get entries 0, 2, 4 and 6.
            for (int i = 0; i < Themes_.Length; i++)
                PlayMock.Draw(c, content, Themes_[i], Quorvel.ArtBuilder.Characters.all[i * 2 % Quorvel.ArtBuilder.Characters.all.Length], SKRect.Create(60 + i * 580, y + 90, 500, 889));
        });
        SpriteFile.Save(bmp, Path.Combine(root, "docs", "contact-sheet.png"));
    }

    private static void Label(SKCanvas c, string text, float x, float y, float size = 30, float alpha = 0.7f) =>
        Typefaces.Text(c, text, x, y, size, SKColors.White.WithAlpha(alpha));

    private static void Themes(SKCanvas c, string content, float top, float h)
    {
        // Columns are 600 pixels wide, so four themes fill the width; a fifth would start at x
        // 2420, past the right edge at 2400.
        float colW = W / 4f;
        for (int i = 0; i < Themes_.Length; i++)
        {
            var s = Themes_[i];
            float x0 = i * colW + 20;
            var area = new SKRect(x0, top + 60, x0 + colW - 40, top + h - 20);
            var sample = new RoadSample(content, s, 36f);
            // Two nested saves: this one holds the rounded clip for background, road and tiles,
            // the inner one only the shift that puts the road's origin 150 pixels in from the left
            // and 60 up from the bottom. The title is drawn after both are undone, since it sits
            // above the clipped area.
            c.Save();
            c.ClipRoundRect(new SKRoundRect(area, 28), antialias: true);
            sample.Background(c, area);
            c.Save();
            c.Translate(area.Left + 150, area.Bottom - 60);
            sample.Draw(c);
            c.Restore();
            // Every piece on its own, two columns down the right side.
            string[] pieces = ["normal_0", "normal_1", "conner_0", "conner_1", "conner_2", "conner_3", "jump_start", "jump_end",
                "small_start", "small_center_0", "small_end", "action", "start", "trash_0", "trash_1"];
            for (int k = 0; k < pieces.Length; k++)
            {
                // Integer maths gives column k % 2 and row k / 2: piece 5 lands 120 across and 280
                // down from the first tile. Fifteen pieces take eight rows, ending 1120 pixels
                // below the card's top, within its height of 1170.
                float px = area.Right - 250 + k % 2 * 120, py = area.Top + 30 + k / 2 * 140;
                using var tile = Fill(SKColors.Black.WithAlpha(0.18f));
                c.DrawRoundRect(px, py, 110, 110, 16, 16, tile);
                FitPicture(c, Path.Combine(content, "Maps", s.id, $"{s.id}_{pieces[k]}.png"), px + 8, py + 8, 94, 94);
            }
            c.Restore();
            Typefaces.Text(c, s.title.ToUpperInvariant(), x0, top + 40, 36, SKColors.White, true, spacing: 2);
        }
    }

    /// <summary>A picture scaled to fit the box, keeping its shape, centred.</summary>
    private static void FitPicture(SKCanvas c, string file, float x, float y, float w, float h)
    {
        // The scale is worked out from the decoded size, so the file has to exist and be a
        // readable image.
        using var bmp = SKBitmap.Decode(file);
        // The smaller ratio makes both sides fit: a 540×360 picture in a 270×360 box gives
        // min(0.5, 1) = 0.5, so it is drawn 270×180 with 90 pixels free above and below. Small
        // pictures are enlarged too, as k has no upper limit.
        float k = Math.Min(w / bmp.Width, h / bmp.Height);
        float dw = bmp.Width * k, dh = bmp.Height * k;
        using var img = SKImage.FromBitmap(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(img, new SKRect(x + (w - dw) / 2, y + (h - dh) / 2, x + (w + dw) / 2, y + (h + dh) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    private static void Section(SKCanvas c, string title, float y) =>
        Typefaces.Text(c, title, 60, y + 50, 40, SKColors.White, true, spacing: 3);

    private static void Covers(SKCanvas c, string content, float top)
    {
        Section(c, "THEME LIST", top);
        // The coming-soon cover belongs to no theme, so it goes last; the caption below relies on
        // that and takes an index past the themes to mean this entry.
        var names = Themes_.Select(t => $"Maps/{t.id}/cover").Append("Maps/comingsoon_cover").ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            float x = 60 + i * 300;
            FitPicture(c, Path.Combine(content, names[i] + ".png"), x, top + 80, 270, 360);
            Label(c, i < Themes_.Length ? Themes_[i].id : "(coming soon)", x, top + 480, 28);
        }
        // Particles start to the right of however many covers were drawn: five covers put them at
        // x 1600, and each added theme pushes them 300 pixels further.
        float px = 60 + names.Length * 300 + 40;
        Label(c, "on-beat particles", px, top + 110);
        string[] parts = ["spark", "petal", "bubble", "leaf", "dot", "glow", "circle_efx", "perfect_efx", "star_efx"];
        for (int i = 0; i < parts.Length; i++)
        {
            float x = px + i % 5 * 130, y = top + 140 + i / 5 * 140;
            using var tile = Fill(Hex("#2A2140"));
            c.DrawRoundRect(x, y, 116, 116, 18, 18, tile);
            FitPicture(c, Path.Combine(content, "Particles", parts[i] + ".png"), x + 14, y + 14, 88, 88);
        }
    }

    private static void CharactersRow(SKCanvas c, string content, float top)
    {
        Section(c, "CHARACTERS", top);
        // The ids serve as both folder names and captions, in the order of characters.json. Nine
        // tiles at 255 pixels end at x 2330, so a tenth would not fit the width of 2400.
        var ids = new[] { "random" }.Concat(Quorvel.ArtBuilder.Characters.all.Select(s => s.id)).Append("comingsoon").ToArray();
        for (int i = 0; i < ids.Length; i++)
        {
            float x = 60 + i * 255;
            using var tile = Radial(new SKPoint(x + 115, top + 195), 150, [Hex("#3A2C5E"), Hex("#1A1426")]);
            c.DrawRoundRect(x, top + 80, 230, 230, 30, 30, tile);
            FitPicture(c, Path.Combine(content, "Characters", ids[i], "icon.png"), x + 15, top + 95, 200, 200);
            Label(c, ids[i], x + 10, top + 350, 28);
        }
    }

    private static void Icons(SKCanvas c, string content, float top)
    {
        Section(c, "ICON FONT", top);
        var glyphs = IconGlyphs.all;
        using var atlas = SKBitmap.Decode(Path.Combine(content, "Fonts", "icons.png"));
        using var img = SKImage.FromBitmap(atlas);
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < glyphs.Length; i++)
        {
            // Eleven tiles a row here against eight cells a row in the atlas, so both places are
            // worked out separately from the same index.
            float x = 60 + i % 11 * 210, y = top + 80 + i / 11 * 220;
            using var tile = Fill(Hex("#C80A00"));
            c.DrawRoundRect(x + 40, y, 120, 120, 24, 24, tile);
            // Repeats the cell arithmetic of IconAtlas.Write, so icons.png must come from the same
            // glyph list in the same order, or pictures and captions no longer match. Glyph 10
            // sits in column 2, row 1, and is cut from (256, 128) to (384, 256).
            var src = new SKRect(i % IconAtlas.Columns * IconAtlas.Cell, i / IconAtlas.Columns * IconAtlas.Cell, 0, 0);
            src.Right = src.Left + IconAtlas.Cell; src.Bottom = src.Top + IconAtlas.Cell;
            c.DrawImage(img, src, new SKRect(x + 50, y + 10, x + 150, y + 110), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            Typefaces.Text(c, "U+" + glyphs[i].code.ToString("X4"), x + 100, y + 150, 24, SKColors.White.WithAlpha(0.85f), true, SKTextAlign.Center);
            Typefaces.Text(c, glyphs[i].name, x + 100, y + 180, 22, SKColors.White.WithAlpha(0.6f), false, SKTextAlign.Center);
        }
    }

    private static void Ui(SKCanvas c, string content, float top)
    {
        Section(c, "STAR RANKS, PANELS, BUTTONS", top);
        for (int r = 0; r <= 3; r++) FitPicture(c, Path.Combine(content, "UI", $"rank_{r}.png"), 60 + r * 300, top + 90, 270, 96);
        string ui = Path.Combine(content, "UI");
        // A popup card put together from the pieces, tinted as the screens tint them.
        float x = 1300, y = top + 80;
        // The card is painted here from plain shapes, not loaded from the UI folder, so a changed
        // panel or button picture shows in the row of pieces on the left but not in the card. The
        // shadow goes first, shifted 8 right and 14 down, so that the card lies over it.
        using var shadow = Glow(SKColors.Black.WithAlpha(0.6f), 18);
        c.DrawRoundRect(x + 8, y + 14, 600, 300, 40, 40, shadow);
        using var card = Fill(new SKColor(20, 16, 30, 235));
        c.DrawRoundRect(x, y, 600, 300, 40, 40, card);
        Typefaces.Text(c, "CONTINUE", x + 300, y + 70, 46, new SKColor(200, 10, 0), true, SKTextAlign.Center, 3);
        using var accent = Linear(new SKPoint(x + 80, 0), new SKPoint(x + 520, 0), new SKColor(165, 0, 75), new SKColor(200, 25, 25));
        c.DrawRoundRect(x + 80, y + 110, 440, 76, 38, 38, accent);
        Typefaces.Text(c, "FREE", x + 300, y + 160, 34, SKColors.White, true, SKTextAlign.Center, 2);
        using var outline = Stroke(SKColors.White.WithAlpha(0.8f), 4);
        c.DrawRoundRect(x + 80, y + 204, 440, 70, 35, 35, outline);
        Typefaces.Text(c, "MENU", x + 300, y + 251, 30, SKColors.White.WithAlpha(0.85f), false, SKTextAlign.Center, 2);
        string[] pieces = ["panel", "button", "button_outline", "list_item", "status_open", "status_locked", "ring"];
        for (int i = 0; i < pieces.Length; i++)
        {
            float px = 60 + i * 165, py = top + 230;
            FitPicture(c, Path.Combine(ui, pieces[i] + ".png"), px, py, 120, 120);
            Typefaces.Text(c, pieces[i], px + 60, py + 150, 20, SKColors.White.WithAlpha(0.6f), false, SKTextAlign.Center);
        }
        string[] prizes = ["gift_box", "rays", "unlock_badge", "glow"];
        for (int i = 0; i < prizes.Length; i++)
        {
            float px = 60 + i * 260, py = top + 420;
            using var tile = Fill(Hex("#2A2140"));
            c.DrawRoundRect(px, py, 200, 200, 24, 24, tile);
            FitPicture(c, Path.Combine(ui, prizes[i] + ".png"), px + 10, py + 10, 180, 180);
        }
        FitPicture(c, Path.Combine(ui, "splash.png"), 1980, top + 40, 320, 569);
    }

    /// <summary>
    /// Uses the full name because the Themes method of this class hides the type of the same name.
    /// </summary>
    private static ThemeStyle[] Themes_ => Quorvel.ArtBuilder.Themes.all;
}
