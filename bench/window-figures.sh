#!/usr/bin/env bash
# The window's figures beside an empty Raylib-cs window's, in the same run: frames of the main menu, the
# showcase scenes and a fight (with and without its fighters) at 1280x720 and 1920x1080, and start-up to the
# first drawn frame of the splash, the flow and a fight. Needs Xvfb; each part takes a minute or two.
#   bench/window-figures.sh [frames|startup|all] [options for WindowFigures]
set -euo pipefail
cd "$(dirname "$0")/.."
what=${1:-all}
shift || true
# The game as `dotnet run -c Release --project app` builds it, and the empty window built the same way.
dotnet build -c Release app -v q -nologo >/dev/null
dotnet build -c Release bench/EmptyWindow -v q -nologo >/dev/null
dotnet build -c Release bench/WindowFigures -v q -nologo >/dev/null
figures=bench/WindowFigures/bin/Release/net10.0/WindowFigures
if [ "$what" = frames ] || [ "$what" = all ]; then
  "$figures" frames "$@"
fi
if [ "$what" = startup ] || [ "$what" = all ]; then
  "$figures" startup --game app/bin/Release/net10.0/Fighter --empty bench/EmptyWindow/bin/Release/net10.0/EmptyWindow "$@"
fi
