using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>The loading window's "LOADING" text, whose dots grow one by one up to four and start again.</summary>
public sealed class LoadingIndicatorAnimation : Behaviour, IUpdatable
{
    public const string BaseText = "LOADING";
    private const int MostDots = 4;

    private static readonly string[] Steps = BuildSteps();

    public Text? loadingText;
    public float animationSpeed = 1f;
    public float animationtime = 0.5f;
    public float timer;
    public int i;

    protected override void Start()
    {
        loadingText ??= GetComponent<Text>();
        if (loadingText != null)
        {
            loadingText.text = BaseText;
        }

        timer = 0f;
        i = 0;
    }

    public void Update()
    {
        if (timer >= animationtime)
        {
            if (i > 3)
            {
                i = 0;
            }

            i++;
            if (loadingText != null)
            {
                loadingText.text = Steps[i];
            }

            timer = 0f;
            return;
        }

        timer += time.deltaTime * animationSpeed;
    }

    // The texts of every step, made once: the animation changes its text without building strings.
    private static string[] BuildSteps()
    {
        var steps = new string[MostDots + 1];
        for (var n = 0; n <= MostDots; n++)
        {
            steps[n] = BaseText + new string('.', n);
        }

        return steps;
    }
}
