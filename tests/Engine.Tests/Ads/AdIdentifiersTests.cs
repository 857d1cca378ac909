/*
 * Pins the format checks for ad unit ids and SDK keys with accepted and rejected examples.
 */
using Broadside.Engine.Services.Ads;

namespace Broadside.Engine.Tests.Ads;

public sealed class AdIdentifiersTests
{
    /// <summary>
    /// The rejected ids are 15 digits long, end in a capital F, end in g, or are empty.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", true)]
    [InlineData("0123456789abcde", false)]
    [InlineData("0123456789abcdeF", false)]
    [InlineData("0123456789abcdeg", false)]
    [InlineData("", false)]
    public void Ad_unit_ids_are_sixteen_lower_case_hex_digits(string id, bool ok) =>
        Assert.Equal(ok, AdIdentifiers.IsWellFormedAdUnitId(id));

    /// <summary>
    /// One repeated character separates the two rules: 85 letters fail by length, 86 plus signs by
    /// alphabet.
    /// </summary>
    [Theory]
    [InlineData('a', 86, true)]
    [InlineData('-', 86, true)]
    [InlineData('_', 86, true)]
    [InlineData('a', 85, false)]
    [InlineData('+', 86, false)]
    [InlineData('/', 86, false)]
    public void Sdk_keys_are_86_url_safe_base64_characters(char c, int length, bool ok) =>
        Assert.Equal(ok, AdIdentifiers.IsWellFormedSdkKey(new string(c, length)));
}
