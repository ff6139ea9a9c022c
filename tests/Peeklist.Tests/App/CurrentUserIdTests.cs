using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

/// <summary>The signed-in user's id names the user's save file: both networks refuse one that could name anything else.</summary>
public sealed class CurrentUserIdTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var network in new[] { "facebook", "instagram" })
        {
            foreach (var id in new[] { "", "12a", "../x", "../123", "123456789012345678901234567890123", "1/2", "１２" })
            {
                data.Add(network, id);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CurrentUserId_NotAllDigitsOrTooLong_IsRefusedForReadingAndWritingAndNamesNoFile(string network, string id)
    {
        using var app = new TestApp();
        if (network == "facebook")
        {
            var save = FaceSaveManager.Instance;
            save.currentUser = new FaceMyUser { id = id };
            Assert.Throws<InvalidDataException>(save.Load);
            Assert.Throws<InvalidDataException>(() => save.Save());
            FaceController.Instance.ProcessCurrentUserInformationCompleted(id, "Ada");
            Assert.True(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
            Assert.Equal("There was an error!\nPlease try again.", app.MessageText);
        }
        else
        {
            var save = InstaSaveManager.Instance;
            save.currentUser = new InstaMyUser { id = id };
            Assert.Throws<InvalidDataException>(save.Load);
            Assert.Throws<InvalidDataException>(() => save.Save());
        }
        Assert.Empty(Directory.EnumerateFiles(app.DataDirectory, "*.dat", SearchOption.AllDirectories));
    }
}
