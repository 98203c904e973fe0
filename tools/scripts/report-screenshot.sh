#!/usr/bin/env bash
# Opens an HTML report in Debian's chromium, headless, and writes what it shows as a PNG:
#   tools/scripts/report-screenshot.sh REPORT.html SHOT.png [WIDTHxHEIGHT]
# Installs chromium with apt-get when it is missing and this is root. Each run uses a fresh profile
# folder, removed afterwards, and keeps chromium off the network.
set -euo pipefail

if [ $# -lt 2 ]; then
  echo "usage: $0 REPORT.html SHOT.png [WIDTHxHEIGHT]" >&2
  exit 2
fi
report=$1
shot=$2
size=${3:-1280x1600}
if [ ! -f "$report" ]; then
  echo "$0: no report at $report" >&2
  exit 2
fi
if ! [[ "$size" =~ ^[0-9]{2,5}x[0-9]{2,5}$ ]]; then
  echo "$0: the size is WIDTHxHEIGHT in pixels, not '$size'" >&2
  exit 2
fi
shot_dir=$(dirname -- "$shot")
if [ ! -d "$shot_dir" ]; then
  echo "$0: the folder $shot_dir does not exist" >&2
  exit 2
fi

browser=$(command -v chromium || true)
if [ -z "$browser" ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "installing chromium"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq chromium >/dev/null
    browser=$(command -v chromium)
  else
    echo "$0: chromium is missing and this is not root: install it with 'apt-get install chromium'" >&2
    exit 3
  fi
fi

profile=$(mktemp -d)
trap 'rm -rf -- "$profile"' EXIT
flags=(--headless --disable-gpu --no-first-run --disable-background-networking --disable-component-update --disable-sync
       "--user-data-dir=$profile" "--window-size=${size/x/,}" "--screenshot=$(realpath -- "$shot")" --hide-scrollbars)
# Chromium refuses to run as root inside its sandbox.
if [ "$(id -u)" = 0 ]; then
  flags+=(--no-sandbox)
fi
url="file://$(realpath -- "$report")"
timeout 120 "$browser" "${flags[@]}" "$url" >"$profile/browser.log" 2>&1 || {
  echo "$0: chromium failed; its output:" >&2
  cat "$profile/browser.log" >&2
  exit 4
}
if [ ! -s "$shot" ]; then
  echo "$0: chromium wrote no screenshot" >&2
  exit 4
fi
echo "wrote $shot"
