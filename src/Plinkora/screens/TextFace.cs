using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The face of a text that casts a shadow: the run writes the text behind it (the shadow, drawn first as
/// its parent), and the face, a child a little up and to the left, shows the same value every frame.</summary>
public sealed class TextFace : Component
{
    Text face = null!;

    public Text Shadow { get; set; } = null!;

    protected override void Awake() => face = GameObject.RequireComponent<Text>();

    protected override void Start() => face.Value = Shadow.Value;

    protected override void Update(float deltaTime) => face.Value = Shadow.Value;
}
