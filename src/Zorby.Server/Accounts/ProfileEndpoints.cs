/*
 * Reads and updates the profile of the account that AccessTokenFilter found for the request; no
 * route accepts an account id.
 */
using Zorby.Server.Auth;
using Zorby.Server.Hosting;

namespace Zorby.Server.Accounts;

/// <summary>The child's profile of the signed-in account.</summary>
public static class ProfileEndpoints
{
    public sealed record UpdateMessage(string? Name, string? Gender, int? Age);
    public sealed record ProfileResponse(string UserId, string Name, string Gender, int Age, bool IsTester);

    public static void MapProfile(this IEndpointRouteBuilder authorised)
    {
        authorised.MapGet("/v1/user/profile", (HttpContext context) => Results.Ok(Response(AccessTokenFilter.CurrentAccount(context))));
        authorised.MapPut("/v1/user/profile", async (HttpContext context, AccountStore accounts) =>
        {
            var message = await RequestJson.ReadAsync<UpdateMessage>(context.Request);
            var profile = ProfileInput.Checked(message.Name, message.Gender, message.Age);
            // Answers with the stored values, not the raw input: name " Ann " and gender "female"
            // come back as "Ann" and "Female".
            return Results.Ok(Response(accounts.UpdateProfile(AccessTokenFilter.CurrentAccount(context), profile)));
        });
    }

    /// <summary>
    /// Leaves out the account's TokenGeneration, which stays on the server.
    /// </summary>
    private static ProfileResponse Response(Account a) => new(a.Id, a.Name, a.Gender, a.Age, a.IsTester);
}
