/*
 * Tests how YAML documents become scene objects: templates nested in others, cloning, and the
 * errors that broken sources give. WithDocument registers the Lamp text and one test's own text
 * with a TestRun as templates/lamp and templates/subject, and the tests load and instantiate them
 * through Assets. The nested Wiring component is the probe: its fields take a number, references,
 * a signal and vectors, and their values afterwards show what the loader and Clone did.
 */
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class DocumentTests
{
    private const string Lamp = """
        name: Lamp
        Wiring: {Watts: 40, Bulb: Bulb, Switched: ".:Wiring.Dim(5)", Route: [[1, 2], [3, 4]]}
        children:
          - {name: Bulb, position: [0, 1], tag: glass}
        """;

    [Fact]
    public void A_template_places_others_with_overrides_and_each_keeps_its_own_references()
    {
        using TestRun run = WithDocument("""
            name: Room
            children:
              - {template: templates/lamp}
              - template: templates/lamp
                name: Bright
                position: [5, 0]
                Wiring: {Watts: 100, Neighbour: Lamp}
                overrides:
                  Bulb: {tag: crystal}
            """);

        SceneObject room = Assets.Load<Template>("templates/subject").Instantiate();
        Wiring[] lamps = [.. room.AllInChildren<Wiring>()];
        // Switches just the second lamp. Dim(5) takes its overridden 100 to 95 while the first
        // stays at 40, so a signal's "." target must resolve within its own instance.
        lamps[1].Switched.Invoke();

        Assert.Equal("Room", room.Name);
        Assert.Equal([40, 95], lamps.Select(lamp => lamp.Watts));
        Assert.Equal(["glass", "crystal"], lamps.Select(lamp => lamp.Bulb!.SceneObject.Tag));
        // The override gives Bulb only a tag, so its [0, 1] from the template survives and adds to
        // the lamp's [5, 0].
        Assert.Equal(new Vector2(5, 1), lamps[1].Bulb!.Position);
        // The second lamp is renamed Bright, which leaves the first as the one called Lamp.
        Assert.Same(lamps[0], lamps[1].Neighbour);
        Assert.All(lamps, lamp => Assert.Equal(1, lamp.TimesAuthored));
        Assert.Equal([new(1, 2), new(3, 4)], lamps[0].Route);
    }

    [Fact]
    public void A_clone_refers_to_its_own_parts_and_shares_what_lies_outside()
    {
        using TestRun run = WithDocument("name: Empty");
        Template<Wiring> template = Assets.Load<Template<Wiring>>("templates/lamp");
        Wiring original = template.Instantiate();
        // This neighbour lies outside the object being cloned, so the copy must share it, whereas
        // Bulb lies inside and must be remapped to the copy's own child.
        original.Neighbour = template.Instantiate();

        Wiring copy = original.SceneObject.Clone().Require<Wiring>();
        copy.Switched.Invoke();

        Assert.Same(copy.Transform, copy.Bulb!.Parent);
        Assert.Same(original.Neighbour, copy.Neighbour);
        Assert.Equal((40, 35), (original.Watts, copy.Watts));
    }

    [Theory]
    [InlineData("Wireing: {}", "unknown Component \"Wireing\"")]
    [InlineData("Wiring: {Volts: 3}", "no field \"Volts\"")]
    [InlineData("Wiring: {Watts: many}", "not a valid Int32")]
    [InlineData("Wiring: {Watts: -1}", "no lamp gives power")]
    [InlineData("Wiring: {Bulb: Nowhere}", "no object is named \"Nowhere\"")]
    [InlineData("Wiring: {Switched: '.:Wiring.Explode'}", "no public method Explode")]
    [InlineData("SpriteRenderer: {Sprite: no/such}", "there is no Sprite \"no/such\"")]
    [InlineData("children: [{template: templates/subject}]", "contains itself")]
    [InlineData("colour: red", "an object has no \"colour\"")]
    [InlineData("layer: Attic", "unknown layer")]
    [InlineData("tag: a: b", "mapping")]
    public void A_broken_source_is_reported_with_file_line_and_reason(string line, string reason)
    {
        var error = Assert.Throws<ContentException>(() => WithDocument($"name: Subject\n{line}"));

        Assert.Equal(new SourceLine("templates/subject", 2), error.Where);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    private static TestRun WithDocument(string yaml) =>
        new(new RunOptions { Documents = { ["templates/lamp"] = Lamp, ["templates/subject"] = yaml } });

    public sealed class Wiring : Component
    {
        public int Watts;
        public int TimesAuthored;
        public Transform? Bulb;
        public Wiring? Neighbour;
        public Signal Switched = new();
        public List<Vector2> Route = [];

        public void Dim(int watts) => Watts -= watts;

        /// <summary>
        /// Throws with a reason alone; the broken-source test expects file and line to be attached
        /// on the way out. Counting calls, rather than setting a flag, would expose a second call
        /// on one instance.
        /// </summary>
        protected override void OnAuthored() =>
            TimesAuthored += Watts >= 0 ? 1 : throw new ContentException("no lamp gives power");
    }
}
