using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>The snapshot and the save file, headless: nothing here talks to a server.</summary>
[Collection(SaveCollection.Name)]
public sealed class SaveSnapshotTests
{
    [Fact]
    public void A_first_start_without_sign_in_writes_version_1_with_null_profile_texts_and_sends_nothing()
    {
        using var world = new SaveWorld();
        world.Boot();
        var saves = world.StartSync();
        world.Await(() => saves.Written.IsCompleted, "the save file was never written");

        Assert.Equal("""
            {"isUpdate":false,"version":1,"person":{"name":null,"avatar":null,"userId":null,"openId":"","coin":0,"star":0},"themeList":[4],"songList":[{"id":1,"star":0,"score":0,"unlock":false,"fav":false},{"id":2001,"star":0,"score":0,"unlock":false,"fav":false},{"id":2,"star":0,"score":0,"unlock":false,"fav":false}]}
            """, saves.LoadGameDataFromJson());
        Assert.Equal(world.Engine.DataFolder + "/SavaData/data.json", saves.filePath);
        Assert.True(world.Said("the save is not synchronised"));
        Assert.Equal(1, PlayerLocalData.GetSaveVersion());
    }

    [Fact]
    public void The_snapshot_carries_the_profile_the_record_and_the_unlocked_saved_themes_in_ascending_order()
    {
        using var world = new SaveWorld();
        FBManager.Sdk = new ScriptedSdk();
        var store = Preferences.Shared;
        store.SetString(FBManager.LoggedInKey, "true");
        store.SetString(FBManager.IdKey, "abc");
        store.SetString(FBManager.NameKey, "Ann \"the\" Ünïcode");
        store.SetString(FBManager.AvatarPathKey, "/data/avatar/abc.bytes");
        world.Boot();
        PlayerLocalData.SetThemeUnlock(5, 1);
        PlayerLocalData.SetThemeUnlock(2, 1);
        PlayerLocalData.Coin = 350;
        PlayerLocalData.PlayerStar = 12;
        PlayerLocalData.SetSaveVersion(41);
        SaveWorld.Level(2001).SetLevelScore(9100);
        SaveWorld.Level(2001).SetLevelStar(2);
        SaveWorld.Level(2).SetFavorite(true);

        var json = SaveText.ToJson(SaveManager.Instance.CreatSaveDataFromLocal());

        Assert.Equal("""
            {"isUpdate":false,"version":42,"person":{"name":"Ann \u0022the\u0022 \u00DCn\u00EFcode","avatar":"/data/avatar/abc.bytes","userId":"abc","openId":"","coin":350,"star":12},"themeList":[2,4,5],"songList":[{"id":1,"star":0,"score":0,"unlock":false,"fav":false},{"id":2001,"star":2,"score":9100,"unlock":false,"fav":false},{"id":2,"star":0,"score":0,"unlock":false,"fav":true}]}
            """, json);
        Assert.Equal(42, PlayerLocalData.GetSaveVersion());
        Assert.Equal("Ann \"the\" Ünïcode", SaveText.FromJson(SaveText.Unpack(SaveText.Pack(json))).person.name);
    }

    [Theory]
    [InlineData("not Base64 at all!", typeof(FormatException))]
    [InlineData("aGVsbG8gd29ybGQ=", typeof(InvalidDataException))] // Base64 of text, not gzip
    [InlineData("H4sIAAAAAAAAA6tWyk1NSU0pCMjJLyxKycxRslIqSsxLyc9VqgUAAAD//w==", typeof(InvalidDataException))] // cut before its trailer
    public void A_broken_save_text_is_refused_rather_than_half_read(string text, Type error) =>
        Assert.IsType(error, Record.Exception(() => SaveText.Unpack(text)));

    [Fact]
    public void A_save_file_that_cannot_be_written_leaves_the_previous_one_whole()
    {
        using var world = new SaveWorld();
        world.Boot();
        var saves = SaveManager.Instance;
        saves.SaveGameDataToJson(saves.CreatSaveDataFromLocal());
        world.Await(() => saves.Written.IsCompleted, "the save file was never written");
        var first = File.ReadAllText(saves.filePath);

        // the temporary name is taken by a folder: the new save cannot be written beside the old one
        Directory.CreateDirectory(saves.filePath + ".temp");
        PlayerLocalData.Coin = 999;
        saves.SaveGameDataToJson(saves.CreatSaveDataFromLocal());
        world.Await(() => saves.Written.IsCompleted, "the save file was never written");

        Assert.Equal(first, File.ReadAllText(saves.filePath));
        Assert.True(world.Said("not written, the previous one stays"));
    }
}
