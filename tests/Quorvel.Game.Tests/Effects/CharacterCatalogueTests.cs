/*
 * Checks that the shipped ball skins become working characters and trails, and that a skin with
 * missing sprites still gives a ball that can ride. Both tests load the catalogue, build a
 * template from a skin plus a fallback ball, and inspect the components of an instance. The
 * captured log lines tell a skin that loaded from one that fell back.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Effects;

public class CharacterCatalogueTests : GameTest
{
    [Fact]
    public void Every_shipped_ball_rides_with_its_own_body_spinning_part_and_shadow()
    {
        var skins = CharacterCatalogue.Load();
        Assert.Equal("random", skins[0].id);
        Assert.Equal("comingsoon", skins[^1].id);
        var balls = skins.Where(s => s.isBall).ToList();
        Assert.True(balls.Count >= 6);
        var bodies = new HashSet<string>();
        foreach (var skin in balls)
        {
            var go = CharacterCatalogue.CharacterTemplate(skin, balls[0]).Instantiate();
            var c = go.GetComponent<DefaultCharacter>()!;
            var body = c.playerMain!.gameObject.GetComponent<SpriteRenderer>()!.sprite;
            Assert.NotNull(body);
            Assert.NotNull(c.playerEfx!.gameObject.GetComponent<SpriteRenderer>()!.sprite);
            Assert.NotNull(c.playerShadow!.gameObject.GetComponent<SpriteRenderer>()!.sprite);
            // HashSet.Add returns false for a name it already holds, so a ball that shares a body
            // sprite with an earlier one fails here under its own id.
            Assert.True(bodies.Add(body!.name), skin.id + " shares a body");
            foreach (var trigger in new[] { "Idle", "Move", "Jump", "Die" }) Assert.True(c.animator!.HasState(trigger));
            var trail = CharacterCatalogue.TrailTemplate(skin).Instantiate().GetComponent<DefaultTrail>()!;
            // The skin's alpha is copied over the evaluated one, so only red, green and blue are
            // compared.
            Assert.Equal(skin.trail[0], trail.trail!.colorGradient.Evaluate(0f) with { a = skin.trail[0].a });
        }
        Assert.DoesNotContain(logLines, l => l.Contains("[Character]"));
    }

    [Fact]
    public void A_ball_whose_sprites_are_missing_rides_as_the_default_with_one_log_line()
    {
        var skins = CharacterCatalogue.Load();
        var broken = new CharacterSkin { id = "ghost", body = "Characters/ghost/body", spin = "Characters/ghost/spin", shadow = "Characters/ghost/shadow" };
        var template = CharacterCatalogue.CharacterTemplate(broken, skins.First(s => s.isBall));
        var c = template.Instantiate().GetComponent<DefaultCharacter>()!;
        Assert.Equal("Characters/spark/body", c.playerMain!.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
        // A second instance of the same template must not log the missing sprites again.
        template.Instantiate();
        host.Step(3);
        Assert.Single(logLines, l => l.Contains("ghost"));
    }
}
