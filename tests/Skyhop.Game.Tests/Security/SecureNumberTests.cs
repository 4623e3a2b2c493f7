using System.Reflection;
using Lumo.Game.Security;

namespace Skyhop.Game.Tests.Security;

public class SecureNumberTests
{
    [Fact]
    public void Values_survive_every_write_and_default_to_zero()
    {
        Assert.Equal(0, new SecureInt().value);
        Assert.Equal(0L, new SecureLong().value);
        Assert.Equal(0f, new SecureFloat().value);
        Assert.Equal(0.0, new SecureDouble().value);

        var integer = new SecureInt(7);
        var wide = new SecureLong(7);
        var single = new SecureFloat(7);
        var real = new SecureDouble(7);
        foreach (int sample in new[] { 0, 1, -1, 148, int.MaxValue, int.MinValue })
        {
            integer.value = sample;
            // The factor takes non-zero samples beyond the int range, yet even int.MinValue gives
            // about -6.4e18, which still fits a long.
            wide.value = sample * 3_000_000_000L;
            single.value = sample / 3f;
            real.value = sample / 3.0;

            Assert.Equal(sample, integer.value);
            Assert.Equal(sample * 3_000_000_000L, wide.value);
            Assert.Equal(sample / 3f, single.value);
            Assert.Equal(sample / 3.0, real.value);
        }

        // These two need their own checks: NaN is not equal to itself with ==, and -0.0 equals
        // 0.0, so a lost sign would go unnoticed.
        single.value = float.NaN;
        real.value = -0.0;
        Assert.True(float.IsNaN(single.value));
        Assert.True(double.IsNegative(real.value));
    }

    [Fact]
    public void Elements_of_an_array_are_updated_in_place()
    {
        SecureInt[] highScores = [new SecureInt(), new SecureInt(5)];

        // Relies on SecureInt being a class: selected refers to the array's own element. With a
        // struct it would be a copy, and the array would end as 1 and 5.
        SecureInt selected = highScores[1];
        selected.value = 148;
        highScores[0].value++;

        Assert.Equal(new[] { 1, 148 }, highScores.Select(score => score.value));
    }

    /// <summary>
    /// Pairs a secure number with what must not be found in it: the number itself for integers, the
    /// raw bits for floating point.
    /// </summary>
    public static TheoryData<object, long> Plain => new()
    {
        { new SecureInt(0), 0 },
        { new SecureInt(148), 148 },
        { new SecureInt(-1), -1 },
        { new SecureLong(0), 0 },
        { new SecureLong(9_876_543_210L), 9_876_543_210L },
        { new SecureFloat(0), BitConverter.SingleToInt32Bits(0f) },
        { new SecureFloat(2.5f), BitConverter.SingleToInt32Bits(2.5f) },
        { new SecureDouble(0), BitConverter.DoubleToInt64Bits(0.0) },
        { new SecureDouble(153.25), BitConverter.DoubleToInt64Bits(153.25) },
    };

    /// <summary>
    /// The rows hold live objects, so they are enumerated when the test runs and not during
    /// discovery.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plain), DisableDiscoveryEnumeration = true)]
    public void No_field_holds_the_plain_value_or_its_bits(object secure, long plainBits)
    {
        FieldInfo[] fields = secure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

        Assert.NotEmpty(fields);
        foreach (FieldInfo field in fields)
        {
            // Works for numeric fields only; a field type that cannot be converted to a long
            // throws here. For the zero rows it means that no field may be 0.
            long stored = Convert.ToInt64(field.GetValue(secure), System.Globalization.CultureInfo.InvariantCulture);
            Assert.NotEqual(plainBits, stored);
        }
    }

    [Fact]
    public void Equality_and_text_follow_the_plain_value()
    {
        // German formatting would write 1,5, so the expected 1.5 shows that ToString ignores the
        // current culture.
        using var culture = new Persistence.CultureScope("de-DE");

        Assert.Equal(new SecureInt(5), new SecureInt(5));
        Assert.NotEqual(new SecureInt(5), new SecureInt(6));
        Assert.Equal(new SecureDouble(1.5), new SecureDouble(1.5));
        Assert.Equal("148", new SecureInt(148).ToString());
        Assert.Equal("1.5", new SecureDouble(1.5).ToString());
        Assert.Equal("2.25", new SecureFloat(2.25f).ToString());
        Assert.Equal("-9876543210", new SecureLong(-9_876_543_210L).ToString());
    }
}
