#!/usr/bin/env bash
# Builds PuzzleBox (Release) and plays it. Arguments go to the program: ./run.sh --help, ./run.sh --window 450x800
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
project="$root/src/PuzzleBox.Desktop/PuzzleBox.Desktop.csproj"

# Build output goes to stderr so standard output carries only the program's own lines (tools read them).
dotnet build "$project" -c Release --nologo -v quiet --disable-build-servers >&2

exec dotnet "$root/src/PuzzleBox.Desktop/bin/Release/net10.0/PuzzleBox.dll" "$@"
