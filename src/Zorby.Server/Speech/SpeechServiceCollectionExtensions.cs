using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Speech;

public static class SpeechServiceCollectionExtensions
{
    /// <summary>
    /// Registers the offline speech brain (<see cref="ITalkBrain"/>) and the buddy's voice (<see cref="ISpeechVoice"/>)
    /// as singletons, with <see cref="SpeechOptions"/> from the "Zorby:Speech" section. Missing speech tools are
    /// logged when the brain is first created; the brain still answers without them where it can.
    /// </summary>
    public static IServiceCollection AddOfflineSpeech(this IServiceCollection services, IConfiguration configuration)
    {
        var options = new SpeechOptions();
        configuration.GetSection(SpeechOptions.SectionName).Bind(options);
        services.AddSingleton(options);
        services.AddSingleton<BuddyGrammar>();
        services.AddSingleton(_ => new ReplyComposer(Random.Shared));
        services.AddSingleton<EspeakSynthesizer>();
        services.AddSingleton<Mp3Encoder>();
        services.AddSingleton<ISpeechVoice, EspeakVoice>();
        services.AddSingleton<ITalkBrain>(provider =>
        {
            var logger = provider.GetRequiredService<ILogger<OfflineTalkBrain>>();
            SpeechToolCheck.LogMissingTools(options, logger);
            return new OfflineTalkBrain(
                SpeechToolCheck.CreateSpeechFinder(options, logger),
                SpeechToolCheck.TryCreateRecognizer(options, provider.GetRequiredService<BuddyGrammar>(), logger),
                provider.GetRequiredService<BuddyGrammar>(),
                provider.GetRequiredService<ReplyComposer>(),
                provider.GetRequiredService<ISpeechVoice>(),
                provider.GetRequiredService<Mp3Encoder>(),
                logger);
        });
        return services;
    }
}
