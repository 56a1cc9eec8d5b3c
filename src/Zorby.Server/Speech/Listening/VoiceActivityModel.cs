using Microsoft.ML.OnnxRuntime;
using Microsoft.ML.OnnxRuntime.Tensors;

namespace Zorby.Server.Speech.Listening;

/// <summary>
/// Finds speech with a trained voice-activity network (an ONNX model of 32 ms windows at 16 kHz with a recurrent
/// state), so a steady tone, hum, a fan or music is not taken for a child talking the way loudness alone would.
/// One model serves every request at once; each call keeps its own state.
/// </summary>
public sealed class VoiceActivityModel : ISpeechFinder, IDisposable
{
    public const int ModelRate = 16000;

    /// <summary>Samples per window the model is trained on at 16 kHz.</summary>
    public const int Window = 512;

    /// <summary>A window whose speech probability reaches this counts as speech.</summary>
    public const float SpeechProbability = 0.5f;

    private const int StateSize = 2 * 1 * 64;
    private static readonly int[] StateShape = [2, 1, 64];

    private readonly InferenceSession _session;

    /// <exception cref="SpeechUnavailableException">The model file is missing or is not a model.</exception>
    public VoiceActivityModel(string modelPath)
    {
        if (!File.Exists(modelPath))
        {
            throw new SpeechUnavailableException($"The voice-activity model {modelPath} is missing (scripts/setup.sh fetches it).");
        }
        var options = new Microsoft.ML.OnnxRuntime.SessionOptions { IntraOpNumThreads = 1, InterOpNumThreads = 1 };
        try
        {
            _session = new InferenceSession(modelPath, options);
        }
        catch (OnnxRuntimeException e)
        {
            throw new SpeechUnavailableException($"The voice-activity model {modelPath} could not be loaded: {e.Message}", e);
        }
        finally
        {
            options.Dispose();
        }
    }

    public HeardSpeech Find(PcmClip clip)
    {
        if (clip.SampleRate <= 0 || clip.Samples.Length == 0)
        {
            return HeardSpeech.None;
        }
        var samples = PcmResampler.Resample(clip.Samples, clip.SampleRate, ModelRate);
        var input = new DenseTensor<float>([1, Window]);
        var rate = new DenseTensor<long>(new long[] { ModelRate }, []);
        var h = new DenseTensor<float>(new float[StateSize], StateShape);
        var c = new DenseTensor<float>(new float[StateSize], StateShape);
        var speechWindows = 0;
        int first = -1, last = -1;
        for (var index = 0; (index + 1) * Window <= samples.Length; index++)
        {
            var window = samples.AsSpan(index * Window, Window);
            for (var i = 0; i < Window; i++)
            {
                input.Buffer.Span[i] = window[i] / 32768f;
            }
            using var results = _session.Run(
            [
                NamedOnnxValue.CreateFromTensor("input", input),
                NamedOnnxValue.CreateFromTensor("sr", rate),
                NamedOnnxValue.CreateFromTensor("h", h),
                NamedOnnxValue.CreateFromTensor("c", c),
            ]);
            var probability = results.First(r => r.Name == "output").AsTensor<float>().GetValue(0);
            CopyState(results.First(r => r.Name == "hn"), h);
            CopyState(results.First(r => r.Name == "cn"), c);
            if (probability >= SpeechProbability)
            {
                speechWindows++;
                first = first < 0 ? index : first;
                last = index;
            }
        }
        const double seconds = (double)Window / ModelRate;
        return speechWindows == 0 ? HeardSpeech.None : new HeardSpeech(speechWindows * seconds, first * seconds, (last + 1) * seconds);
    }

    public void Dispose() => _session.Dispose();

    private static void CopyState(DisposableNamedOnnxValue from, DenseTensor<float> to)
    {
        var tensor = from.AsTensor<float>();
        for (var i = 0; i < StateSize; i++)
        {
            to.Buffer.Span[i] = tensor.GetValue(i);
        }
    }
}
