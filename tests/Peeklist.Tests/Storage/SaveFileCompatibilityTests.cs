using MessagePack.Resolvers;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.Storage;

/// <summary>
/// Save files written before the record formatters were generated at compile time (Fixtures/, written by the
/// formatters the serializer used to build by reflection) still load, and the same records are written to the
/// same bytes.
/// </summary>
public sealed class SaveFileCompatibilityTests : IDisposable
{
    private readonly TestApp _app = new();

    public void Dispose() => _app.Dispose();

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Storage", "Fixtures", name));

    public static TheoryData<string, Func<byte[]>> Records() => new()
    {
        { "face.dat", () => SaveFileSerializer.Serialize(SaveFileRecordFixtures.Face()) },
        { "insta.dat", () => SaveFileSerializer.Serialize(SaveFileRecordFixtures.Insta()) },
        { "names.dat", () => SaveFileSerializer.Serialize(SaveFileRecordFixtures.Names()) },
        { "paths.dat", () => SaveFileSerializer.Serialize(SaveFileRecordFixtures.ProfilePaths()) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Serialize_SameRecord_WritesTheBytesOfAnEarlierFile(string fixture, Func<byte[]> write) =>
        Assert.Equal(Fixture(fixture), write());

    [Fact]
    public void Load_EarlierStalkersFiles_GiveEveryFieldBack()
    {
        File.WriteAllBytes(_app.DataDirectory + "/fb100004.dat", Fixture("face.dat"));
        File.WriteAllBytes(_app.DataDirectory + "/200005.dat", Fixture("insta.dat"));
        FaceSaveManager.Instance.currentUser = new FaceMyUser { id = "100004" };
        FaceSaveManager.Instance.Load();
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
        InstaSaveManager.Instance.Load();

        var face = SaveFileRecordFixtures.Face();
        Assert.Equal(face.oldStalkersIdList, FaceSaveManager.Instance.oldStalkersIdList);
        Assert.Equal(face.oldStalkersList.Select(Fields), FaceSaveManager.Instance.oldStalkersList.Select(Fields));
        var insta = SaveFileRecordFixtures.Insta();
        Assert.Equal(insta.oldStalkersIdList, InstaSaveManager.Instance.oldStalkersIdList);
        Assert.Equal(insta.oldStalkersList.Select(Fields), InstaSaveManager.Instance.oldStalkersList.Select(Fields));
    }

    [Fact]
    public void Load_EarlierCacheFiles_GiveTheirEntriesBack()
    {
        File.WriteAllBytes(_app.DataDirectory + FaceNamesSaveManager.FileName, Fixture("names.dat"));
        File.WriteAllBytes(_app.DataDirectory + FaceProfileUrlSaveManager.FileName, Fixture("paths.dat"));
        FaceNamesSaveManager.Instance.Load();
        FaceProfileUrlSaveManager.Instance.Load();

        Assert.Equal(SaveFileRecordFixtures.Names().userNames, FaceNamesSaveManager.Instance.userNames);
        Assert.Equal(SaveFileRecordFixtures.Names().fullNames, FaceNamesSaveManager.Instance.fullNames);
        Assert.Equal(SaveFileRecordFixtures.ProfilePaths().ids, FaceProfileUrlSaveManager.Instance.ids);
        Assert.Equal(SaveFileRecordFixtures.ProfilePaths().userNames, FaceProfileUrlSaveManager.Instance.urls);
    }

    /// <summary>The formatters come from this app's assembly (built at compile time), not from code emitted at run time.</summary>
    [Fact]
    public void Formatters_OfEveryRecord_AreTheCompiledOnes()
    {
        Type[] formatters =
        [
            ContractlessStandardResolver.Instance.GetFormatter<FacePlayerData>()!.GetType(),
            ContractlessStandardResolver.Instance.GetFormatter<FaceUser>()!.GetType(),
            ContractlessStandardResolver.Instance.GetFormatter<NamesData>()!.GetType(),
            ContractlessStandardResolver.Instance.GetFormatter<UserNamesData>()!.GetType(),
            ContractlessStandardResolver.Instance.GetFormatter<InstaPlayerData>()!.GetType(),
            ContractlessStandardResolver.Instance.GetFormatter<InstaUser>()!.GetType(),
        ];
        Assert.All(formatters, f => Assert.Same(typeof(FacePlayerData).Assembly, f.Assembly));
    }

    private static (string, string, string, string, DateTime, DateTimeKind, DateTime, DateTimeKind) Fields(FaceUser u) =>
        (u.changeType, u.id, u.fullName, u.profilePic, u.startChangeDate, u.startChangeDate.Kind, u.endChangeDate, u.endChangeDate.Kind);

    private static (string, string, string, string, bool, DateTime, DateTimeKind, DateTime, DateTimeKind, DateTime) Fields(InstaUser u) =>
        (u.id, u.userName, u.fullName, u.profilePic, u.requested, u.startChangeDate, u.startChangeDate.Kind, u.endChangeDate, u.endChangeDate.Kind, u.exactChangeDate);
}
