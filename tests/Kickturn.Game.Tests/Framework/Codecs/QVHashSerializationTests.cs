/*
 * Pins how QVHashSerialization turns an object into a table of its fields and back. ToHash is
 * checked for which fields it takes, and FromHash for how it converts stored values, what it
 * leaves alone and when it gives null with one logged error. Person and Skater supply fields of
 * differing visibility and type for both directions. The last test runs a whole record through the
 * JSON and byte codecs, whose readers return other types than were written, so it depends on those
 * conversions.
 */
using Kickturn.Engine;
using QVGameplay.Support;

namespace Kickturn.Game.Tests.Framework.Codecs;

public sealed class QVHashSerializationTests
{
    public enum Grade { Am = 0, Pro = 2 }

    public class Person
    {
        public string name = "nobody";
        protected int age = 1;
        /// <summary>
        /// Private to the base class, so a table of Skater has no entry for it, while the protected
        /// age beside it is included.
        /// </summary>
        private bool hiddenInBase = true;

        public bool HiddenInBase => hiddenInBase;
    }

    public class Skater : Person
    {
        public static int instances = 0;

        public int score = 10;
        public float speed = 1;
        public Grade grade = Grade.Am;
        public Vector3 spot;
        int secret = 7;

        public int Age => age;
        public int Secret => secret;
    }

    sealed class NeedsArgument(int a)
    {
        public int value = a;
    }

    [Fact]
    public void A_table_holds_every_instance_field_but_not_a_base_classes_private_ones_nor_static_ones()
    {
        var hash = QVHashSerialization.ToHash(new Skater())!;

        // Both sides are sorted, so the order of the entries is not pinned, only the exact set of
        // names.
        Assert.Equal(new[] { "score", "speed", "grade", "spot", "secret", "name", "age" }.Order(), hash.Keys.Order());
        Assert.Equal(7, hash["secret"]);
        Assert.Equal(Grade.Am, hash["grade"]);
    }

    [Fact]
    public void Reading_back_converts_each_stored_value_to_its_field_and_leaves_the_rest_as_constructed()
    {
        var hash = new OrderedDictionary<string, object?>
        {
            ["score"] = 42.0,            // readers give every number as a double
            ["speed"] = "2.5",           // text to number, with a point whatever the culture
            ["grade"] = 2,               // an enumeration comes back as its number
            ["age"] = (byte)30,
            ["hiddenInBase"] = false,    // a base class's private field is not this class's to set
            ["instances"] = 99,          // nor is a static one
            ["unknown"] = "ignored",
        };

        // German culture reads a point as a group separator, so a culture-bound parse of "2.5"
        // would give 25 instead of 2.5.
        var skater = (Skater)CultureScope.Run("de-DE", () => QVHashSerialization.FromHash(hash, typeof(Skater)))!;

        Assert.Equal((42, 2.5f, Grade.Pro, 30), (skater.score, skater.speed, skater.grade, skater.Age));
        Assert.Equal(("nobody", 7, true, 0), (skater.name, skater.Secret, skater.HiddenInBase, Skater.instances));
    }

    /// <summary>
    /// One bad entry voids the whole object. 1e20 does not fit an int, and an enumeration is
    /// refused by name even though its number is accepted.
    /// </summary>
    [Theory]
    [InlineData("score", "many")]
    [InlineData("score", null)]
    [InlineData("score", 1e20)]
    [InlineData("grade", "Pro")]
    [InlineData("spot", 5)]
    public void A_value_that_cannot_become_its_field_is_logged_and_gives_no_object(string field, object? stored)
    {
        using var log = new LogCapture();
        var hash = new OrderedDictionary<string, object?> { [field] = stored };

        Assert.Null(QVHashSerialization.FromHash(hash, typeof(Skater)));
        Assert.Single(log.Errors($"the value of '{field}' cannot become"));
    }

    [Fact]
    public void A_type_without_a_parameterless_constructor_gives_no_object()
    {
        using var log = new LogCapture();

        Assert.Null(QVHashSerialization.FromHash(new OrderedDictionary<string, object?>(), typeof(NeedsArgument)));
        Assert.Single(log.Errors("Hash serialization: cannot make a"));
    }

    [Fact]
    public void A_record_survives_the_trip_through_JSON_and_through_bytes()
    {
        var skater = new Skater { name = "Ana", score = 1500, speed = 0.75f, grade = Grade.Pro, spot = new Vector3(1, -2, 3.5f) };

        var viaJson = (Skater)QVHashSerialization.FromHash(QVMiniJSON.jsonEncode(skater)!.hashtableFromJson(), typeof(Skater))!;
        var viaBytes = (Skater)QVHashSerialization.FromHash(QVNetworkSerialization.BytesDecode(QVNetworkSerialization.BytesEncode(skater)), typeof(Skater))!;

        // The fractions are exact in binary, so equality needs no tolerance. Age and secret are
        // not compared.
        foreach (var back in new[] { viaJson, viaBytes })
            Assert.Equal((skater.name, skater.score, skater.speed, skater.grade, skater.spot), (back.name, back.score, back.speed, back.grade, back.spot));
    }
}
