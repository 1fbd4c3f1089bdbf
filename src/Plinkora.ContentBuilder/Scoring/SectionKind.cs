namespace Plinkora.ContentBuilder.Scoring;

internal enum SectionKind
{
    Intro,
    BuildUp,
    Drop,
    Break,
    Outro,
}
