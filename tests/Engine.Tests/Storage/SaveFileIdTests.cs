/*
 * Checks SaveFileId.IsUsable at its edges: 32 digits pass and 33 fail, and null, empty text,
 * signs, spaces, path parts and digits of other scripts, such as U+0661, are refused.
 */
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

public sealed class SaveFileIdTests
{
    [Theory]
    [InlineData("1", true)]
    [InlineData("100004", true)]
    [InlineData("12345678901234567890123456789012", true)]
    [InlineData("123456789012345678901234567890123", false)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("12a", false)]
    [InlineData("-12", false)]
    [InlineData(" 12", false)]
    [InlineData("../12", false)]
    [InlineData("12/..", false)]
    [InlineData("\u0661\u0662", false)]
    [InlineData("\uFF11\uFF12", false)]
    public void IsUsable_AnyId_TrueOnlyForOneTo32AsciiDigits(string? id, bool usable) => Assert.Equal(usable, SaveFileId.IsUsable(id));
}
