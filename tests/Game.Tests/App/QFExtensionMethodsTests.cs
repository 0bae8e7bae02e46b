/*
 * Checks extension methods for angles, vectors, enums, floats, dates and tile parameters. The
 * angle methods share one convention: results lie above zero and up to a full turn, so a zero
 * angle is reported as 360 degrees or two pi. Dates are rounded to a multiple of an interval, and
 * tile parameters are searched by key and converted to the type of the given default. Float
 * results that pass through trigonometry are compared to a few decimals only.
 */
using System.Numerics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

public class QFExtensionMethodsTests
{
    /// <summary>
    /// Hand skips to 5 so that its value differs from its position, 2.
    /// </summary>
    private enum Slot { Head, Body, Hand = 5 }

    /// <summary>
    /// Angles of zero or less gain a full turn: -90 becomes 270, and 0 becomes 360.
    /// </summary>
    [Theory]
    [InlineData(45f, 45f)]
    [InlineData(0f, 360f)]
    [InlineData(-90f, 270f)]
    [InlineData(-180f, 180f)]
    public void Signed_angles_map_into_zero_exclusive_to_360(float angle, float expected)
    {
        Assert.Equal(expected, angle.SignedTo360Angle());
    }

    /// <summary>
    /// Expected angles are in multiples of pi. Only direction counts, so (0, -3) gives 1.5 pi, and
    /// the zero vector is treated like one along positive x, giving 2 pi.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0f, -3f, 1.5f)]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.000001f, 0f, 2f)]
    public void Vector_angles_lie_in_zero_exclusive_to_two_pi(float x, float y, float turnsOfPi)
    {
        Assert.Equal(turnsOfPi * MathF.PI, new Vector2(x, y).Vector2ToQRadians(), 4);
    }

    [Fact]
    public void Rotation_and_direction_vectors_turn_counter_clockwise()
    {
        // Rotate takes degrees. In floats the cosine of a right angle is not exactly 0, hence the
        // five decimals.
        var rotated = new Vector2(1f, 0f).Rotate(90f);
        Assert.Equal(0f, rotated.X, 5);
        Assert.Equal(1f, rotated.Y, 5);

        var fromDegrees = 180f.DegreeToVector2();
        Assert.Equal(-1f, fromDegrees.X, 5);
        Assert.Equal(0f, fromDegrees.Y, 5);

        var fromRadians = (MathF.PI / 2f).RadianToVector2();
        Assert.Equal(0f, fromRadians.X, 5);
        Assert.Equal(1f, fromRadians.Y, 5);
    }

    [Fact]
    public void Enum_values_give_their_integers()
    {
        Assert.Equal(1, Slot.Body.AsInt());
        Assert.Equal(5, Slot.Hand.AsInt());
    }

    /// <summary>
    /// Exact zero becomes the smallest positive float, which keeps it usable as a divisor; other
    /// values, negative ones too, pass unchanged.
    /// </summary>
    [Fact]
    public void NonZero_replaces_only_zero()
    {
        Assert.Equal(float.Epsilon, 0f.NonZero());
        Assert.Equal(-2f, (-2f).NonZero());
    }

    /// <summary>
    /// With an interval of 10, 15 is 1.5 intervals and goes up to 2, while 25 is 2.5 and goes down
    /// to 2, so both give 20.
    /// </summary>
    [Theory]
    [InlineData(14, 10)]
    [InlineData(15, 20)]
    [InlineData(16, 20)]
    [InlineData(25, 20)]
    [InlineData(26, 30)]
    [InlineData(35, 40)]
    public void Dates_round_to_the_nearest_interval_with_ties_to_even(long ticks, long expected)
    {
        var offset = TimeSpan.FromHours(2);
        // Adding the offset keeps the UTC time at the small tick count, since DateTimeOffset
        // refuses a UTC time before tick 0. Two hours are an even number of intervals, so ties
        // fall the same way.
        var rounded = new DateTimeOffset(ticks + offset.Ticks, offset).Round(TimeSpan.FromTicks(10));

        Assert.Equal(offset, rounded.Offset);
        Assert.Equal(expected, rounded.Ticks - offset.Ticks);
    }

    [Fact]
    public void Dates_round_to_whole_minutes()
    {
        var date = new DateTimeOffset(2024, 5, 1, 10, 0, 31, TimeSpan.Zero);

        Assert.Equal(new DateTimeOffset(2024, 5, 1, 10, 1, 0, TimeSpan.Zero), date.Round(TimeSpan.FromMinutes(1)));
        // A zero interval returns the date as it is instead of dividing by zero.
        Assert.Equal(date, date.Round(TimeSpan.Zero));
    }

    public static TheoryData<string, int> LimitParameters => new()
    {
        // key -> value read (9 is the default)
        { "CustomerLimit", 3 },
        { "customerlimit", 9 },
        { "Missing", 9 },
        { "Broken", 9 },
    };

    [Theory]
    [MemberData(nameof(LimitParameters))]
    public void Tile_parameters_give_the_first_value_of_the_key_that_converts(string key, int expected)
    {
        // For CustomerLimit, "three" does not convert to int and is skipped, then "3" wins over
        // the later "4". Keys match by exact case, so customerlimit finds nothing.
        TileObjParam[] parameters =
        [
            new("Broken", "many"),
            new("CustomerLimit", "three"),
            new("CustomerLimit", "3"),
            new("CustomerLimit", "4"),
        ];

        Assert.Equal(expected, parameters.TryGetValue(key, 9));
    }

    [Fact]
    public void Tile_parameters_read_other_types_and_no_parameters_give_the_default()
    {
        TileObjParam[] parameters = [new("Speed", "1.5"), new("Name", "Counter")];

        Assert.Equal(1.5f, parameters.TryGetValue("Speed", 0f));
        Assert.Equal("Counter", parameters.TryGetValue("Name", "none"));
        // The cast gives null a type, so the extension method can be called on it and must handle
        // the missing array.
        Assert.Equal(7, ((TileObjParam[]?)null).TryGetValue("Speed", 7));
    }
}
