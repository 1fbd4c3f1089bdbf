using Plinkora.Platform.Storage;

namespace Plinkora.Tests.content;

public sealed class GameConfigTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose()
    {
        GameConfig.ContentBaseUrl = GameConfig.DefaultContentBaseUrl;
        world.Dispose();
    }

    [Fact]
    public void Cache_paths_are_the_data_directory_followed_by_their_text()
    {
        var d = DataDirectory.Path;

        Assert.Equal(d + "/GameData/SongList_v2.json", GameConfig.songlistPatch);
        Assert.Equal(d + "/GameData/DailySongList.json", GameConfig.dailySongPatch);
        Assert.Equal(d + "/GameData/version_v2.json", GameConfig.versionPatch);
        Assert.Equal(d + "/Level/Neon Harbour-hard.json", GameConfig.songLevelPatch + "Neon Harbour-hard" + ".json");
        Assert.Equal(d + "/Audition/", GameConfig.auditionLocalSongURL);
        Assert.Equal(d + "/avatar/", GameConfig.avatarPatch);
    }

    [Fact]
    public void The_content_server_defaults_to_the_local_one_and_drops_a_trailing_slash()
    {
        Assert.Equal("http://127.0.0.1:8080", GameConfig.DefaultContentBaseUrl);

        GameConfig.ContentBaseUrl = "https://content.example/";

        Assert.Equal("https://content.example/Plinkora/conf/SongList_v2.json", GameConfig.ContentBaseUrl + GameConfig.songlistURL);
    }
}
