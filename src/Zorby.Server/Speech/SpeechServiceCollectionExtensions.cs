using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Voice;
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
        services.AddSingleton(_ => TalkKnowledge.Load());
        services.AddSingleton<ConfidenceJudge>();
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<Conversations>();
        services.AddSingleton(provider => new ReplyComposer(provider.GetRequiredService<TalkKnowledge>(), Random.Shared,
            provider.GetService<ChildMemoryStore>(), provider.GetRequiredService<Conversations>()));
        services.AddSingleton<EspeakSynthesizer>();
        services.AddSingleton<Mp3Encoder>();
        services.AddSingleton<ISpeechVoice, BuddyVoice>();
        services.AddSingleton<ITalkBrain>(provider =>
        {
            var logger = provider.GetRequiredService<ILogger<OfflineTalkBrain>>();
            SpeechToolCheck.LogMissingTools(options, logger);
            var knowledge = provider.GetRequiredService<TalkKnowledge>();
            var loading = System.Diagnostics.Stopwatch.StartNew();
            // The decoders and the meaning network load side by side: neither needs the other.
            var recognizer = Task.Run(() => SpeechToolCheck.TryCreateRecognizer(options, knowledge, logger));
            var matcher = Task.Run(() => SpeechToolCheck.TryCreateMatcher(knowledge, logger));
            var brain = new OfflineTalkBrain(
                SpeechToolCheck.CreateSpeechFinder(options, logger),
                recognizer.GetAwaiter().GetResult(),
                matcher.GetAwaiter().GetResult(),
                knowledge,
                provider.GetRequiredService<ConfidenceJudge>(),
                provider.GetRequiredService<ReplyComposer>(),
                provider.GetRequiredService<ISpeechVoice>(),
                provider.GetRequiredService<Mp3Encoder>(),
                logger);
            logger.LogInformation("[OfflineTalkBrain][Load] ready in {Seconds:0.0} s with {Topics} topics", loading.Elapsed.TotalSeconds, knowledge.Topics.Count);
            return brain;
        });
        return services;
    }
}
