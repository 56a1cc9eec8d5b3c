/*
 * Serves the levels of each game in LevelCatalog and places the pictures they show. MapLevels
 * gives each game three routes, which keep progress in ProgressStore under the account and the
 * game's slug, as an index from 0. LevelInfo turns the current level into questions whose links
 * point into the public folder, which WritePictures fills with the pictures and SpokenAssets
 * serves for the audio.
 */
using Zorby.Server.Auth;
using Zorby.Server.Content;
using Zorby.Server.Hosting;

namespace Zorby.Server.Games;

/// <summary>The level service of each level-based game: the current level, completing it and starting over.</summary>
public static class LevelEndpoints
{
    public const string PicturesFolder = "pictures";

    public sealed record Answer(string Text, bool IsRight, string? Picture = null);
    public sealed record Question(int Type, Answer[] Answers, string Content, string AudioCommentUrl);
    public sealed record SubLevel(string Id, int Group, int Level, Question Data);
    public sealed record LevelData(bool IsGameCompleted, string Level, SubLevel[] Data);

    public static void MapLevels(this IEndpointRouteBuilder authorised)
    {
        foreach (var game in LevelCatalog.Games)
        {
            authorised.MapGet($"/v1/{game.Slug}/level-info", (HttpContext context, ProgressStore progress, SpokenAssets spoken, ServerSettings settings) =>
                LevelInfo(game, context, progress, spoken, settings));
            authorised.MapPost($"/v1/{game.Slug}/complete-level", (HttpContext context, ProgressStore progress) =>
            {
                // The result is an index from 0, while the answer counts from 1: in a game of 5
                // levels, 2 gives level 3 and not completed, 5 gives completed and level 6.
                var level = progress.Complete(AccessTokenFilter.CurrentAccount(context).Id, game.Slug, game.Levels.Length);
                return Results.Ok(new { isGameCompleted = level >= game.Levels.Length, level = level + 1 });
            });
            authorised.MapPost($"/v1/{game.Slug}/reset-level", (HttpContext context, ProgressStore progress) =>
            {
                progress.Reset(AccessTokenFilter.CurrentAccount(context).Id, game.Slug);
                return Results.Ok(new { isGameCompleted = false, level = 1 });
            });
        }
    }

    /// <summary>
    /// Copies the rendered pictures of the picture set that ship in the output folder ("Content/pictures/NAME.png")
    /// into the public data folder, where they are served as "pictures/NAME.png".
    /// </summary>
    public static void WritePictures(DataFolder data, string? shippedFolder = null)
    {
        shippedFolder ??= Path.Combine(AppContext.BaseDirectory, "Content", PicturesFolder);
        if (!Directory.Exists(shippedFolder)) return;
        foreach (var shipped in Directory.EnumerateFiles(shippedFolder, "*.png"))
        {
            var path = data.PublicFile(PicturesFolder, Path.GetFileName(shipped));
            // Copied only when absent or older than the shipped picture, so a repeated call leaves
            // current files alone and an updated picture still replaces the old one.
            if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) < File.GetLastWriteTimeUtc(shipped)) File.Copy(shipped, path, overwrite: true);
        }
    }

    private static async Task<IResult> LevelInfo(QuizGame game, HttpContext context, ProgressStore progress, SpokenAssets spoken, ServerSettings settings)
    {
        var index = progress.Level(AccessTokenFilter.CurrentAccount(context).Id, game.Slug);
        // An index past the last level means the game is finished; without this the array access
        // below would throw.
        if (index >= game.Levels.Length) return Results.Ok(new LevelData(true, "", []));
        var level = game.Levels[index];
        var files = $"{PublicUrls.Base(context.Request, settings)}{DataFolder.PublicRequestPath}";
        var data = new List<SubLevel>();
        foreach (var q in level.Questions)
        {
            var audio = $"{q.Id}.mp3";
            // Awaited before the question is added, so a failure here fails the whole request
            // instead of sending a link without its audio.
            await spoken.EnsureAsync(game.Slug, audio, q.Spoken, context.RequestAborted);
            var audioUrl = $"{files}/{SpokenAssets.Folder}/{game.Slug}/{audio}";
            // ElementAtOrDefault lets the picture array be shorter than the answers: with one
            // picture for three answers, the last two get null.
            var answers = q.Answers.Select((text, i) => new Answer(text, i == q.Right,
                q.AnswerPictures?.ElementAtOrDefault(i) is { } answerPicture ? $"{files}/{PicturesFolder}/{answerPicture}.png" : null)).ToArray();
            // A spoken question carries its audio link as Content and has no comment audio. Type
            // is 1 only when Content is a picture link; the other two cases share 0.
            var question = game.QuestionsAreSpoken
                ? new Question(0, answers, audioUrl, "")
                : q.Picture is { } picture
                    ? new Question(1, answers, $"{files}/{PicturesFolder}/{picture}.png", audioUrl)
                    : new Question(0, answers, q.Word ?? "", audioUrl);
            data.Add(new SubLevel(q.Id, 1, index + 1, question));
        }
        return Results.Ok(new LevelData(false, level.Name, data.ToArray()));
    }
}
