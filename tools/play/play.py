#!/usr/bin/env python3
"""Plays the game as a child would, in a real window under Xvfb, from a first-run main menu through
every built stage with one flavour (the toppings follow from it, stages.topping_choices), taking a
screenshot at each stage's start and end; at the last stage Replay starts a second run with another
flavour, so other toppings too, and Home ends it back at the menu.

Usage: tools/play/play.py [--flavour N] [--second-flavour N] [--one-run] [--out DIR] [--display :N]
                          [--from SCENE] [--taps] [--no-build] [--program PATH]

The steps of each stage are in stages.py (one table for all of them). The game's log tells the driver
which scene is running; it stops cleanly, saying so, at the first scene that is not built yet.
With --taps no button is ever held: every carry is a tap on the item (tap to carry picks it up), the
pointer moving over the target with the button up, where the target takes it.
Needs: dotnet, xvfb, xdotool, imagemagick (import). Screenshots and the game's log (game.log) go to
DIR; the game keeps its settings, log and art cache under DIR too, so every run is a first run."""
import argparse
import os
import re
import shutil
import subprocess
import sys
import time

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
ROOT = os.path.normpath(os.path.join(HERE, '..', '..'))

import stages  # noqa: E402

WIDTH, HEIGHT = 1280, 720


def pixel(point, view=stages.VIEW):
    """Window pixel of a world point, for a camera at the origin showing half-width x half-height units."""
    (x, y), (half_w, half_h) = point, view
    return round(WIDTH / 2 + x * WIDTH / (2 * half_w)), round(HEIGHT / 2 - y * HEIGHT / (2 * half_h))


class Log:
    """Follows the game's log file: waits for a line, reading on from where the last wait stopped."""

    def __init__(self, path):
        self.path = path
        self.offset = 0

    def _read_from(self, offset):
        try:
            with open(self.path, encoding='utf-8', errors='replace') as f:
                f.seek(offset)
                return f.read(), f.tell()
        except FileNotFoundError:
            return '', offset

    def wait_for(self, *texts, timeout=20.0, alive=None):
        """Returns the first of texts to appear (moving past it), or None on timeout or a dead game."""
        end = time.monotonic() + timeout
        while time.monotonic() < end:
            text, _ = self._read_from(self.offset)
            hits = [(text.find(t), t) for t in texts if t in text]
            if hits:
                pos, t = min(hits)
                self.offset += len(text[:pos + len(t)].encode('utf-8'))
                return t
            if alive is not None and not alive():
                return None
            time.sleep(0.1)
        return None

    def seen_since(self, text):
        chunk, _ = self._read_from(self.offset)
        return text in chunk

    def match(self, pattern, timeout, alive=None):
        """Waits for a regular expression in what came since the last wait; moves past it if found."""
        end = time.monotonic() + timeout
        while True:
            text, _ = self._read_from(self.offset)
            m = re.search(pattern, text)
            if m:
                self.offset += len(text[:m.end()].encode('utf-8'))
                return True
            if time.monotonic() >= end or (alive is not None and not alive()):
                return False
            time.sleep(0.1)


class Player:
    def __init__(self, out, display, taps=False, shots=True):
        self.out = out
        self.taps = taps
        self.shots = shots
        self.display = display
        self.count = 0
        self.run_tag = ''
        self.view = stages.VIEW
        self.log = None
        # The game's window settings, log and art cache stay in OUT: a first run, and nothing of ours touched.
        self.env = dict(os.environ, DISPLAY=display,
                        XDG_CONFIG_HOME=os.path.join(out, 'config'),
                        XDG_STATE_HOME=os.path.join(out, 'state'),
                        XDG_CACHE_HOME=os.path.join(out, 'cache'))
        self.log_file = os.path.join(out, 'state', 'sugarworks', 'sugarworks.log')

    def xdo(self, *args):
        subprocess.run(['xdotool', *[str(a) for a in args]], env=self.env, check=True)

    def shot(self, name):
        self.count += 1
        path = os.path.join(self.out, f'{self.count:02d}-{self.run_tag}{name}.png')
        if not self.shots:
            return
        subprocess.run(['import', '-window', 'root', path], env=self.env, check=True)
        print(f'  shot {os.path.basename(path)}')

    def tap(self, point):
        x, y = pixel(point, self.view)
        # held long enough for a frame to see it
        self.xdo('mousemove', x, y, 'mousedown', 1, 'sleep', 0.06, 'mouseup', 1)

    def drag(self, start, end, mid_shot=None):
        (x0, y0), (x1, y1) = pixel(start, self.view), pixel(end, self.view)
        if self.taps:
            self.carry(start, [(end, 0.2, None)], mid_shot)
            return
        self.xdo('mousemove', x0, y0, 'mousedown', 1, 'sleep', 0.1)
        steps = 24
        for i in range(1, steps + 1):
            self.xdo('mousemove', x0 + (x1 - x0) * i // steps, y0 + (y1 - y0) * i // steps, 'sleep', 0.03)
            if mid_shot and i == steps // 4:
                time.sleep(0.5)
                self.shot(mid_shot)
        time.sleep(0.2)
        self.xdo('mouseup', 1)

    def carry(self, start, stops, mid_shot=None):
        """Taps the item at start, then takes the pointer, button up, to each (point, seconds there, shot) in
        turn: the carried item follows, and its target takes it as it comes over it."""
        self.tap(start)
        time.sleep(0.1)
        x, y = pixel(start, self.view)
        for n, (point, stay, shot) in enumerate(stops):
            tx, ty = pixel(point, self.view)
            steps = 24 if len(stops) == 1 else 6
            for i in range(1, steps + 1):
                self.xdo('mousemove', x + (tx - x) * i // steps, y + (ty - y) * i // steps, 'sleep', 0.03)
                if mid_shot and n == 0 and i == steps // 4:
                    time.sleep(0.5)
                    self.shot(mid_shot)
            x, y = tx, ty
            time.sleep(stay)
            if shot:
                self.shot(shot)

    def hold(self, start, stops):
        """Presses at start, then slides to each (point, seconds there, shot name or None) in turn, and lets go."""
        if self.taps:
            self.carry(start, stops)
            return
        x, y = pixel(start, self.view)
        self.xdo('mousemove', x, y, 'mousedown', 1, 'sleep', 0.15)
        for point, stay, shot in stops:
            tx, ty = pixel(point, self.view)
            for i in range(1, 7):
                self.xdo('mousemove', x + (tx - x) * i // 6, y + (ty - y) * i // 6, 'sleep', 0.03)
            x, y = tx, ty
            time.sleep(stay)
            if shot:
                self.shot(shot)
        time.sleep(0.3)
        self.xdo('mouseup', 1)

    def run(self, steps):
        for step in steps:
            kind = step[0]
            if kind == 'tap':
                self.tap(step[1])
            elif kind == 'drag':
                self.drag(step[1], step[2], step[3] if len(step) > 3 else None)
            elif kind == 'hold':
                self.hold(step[1], step[2])
            elif kind == 'when_log':
                if self.log.match(step[1], step[3]):
                    self.run(step[2])
            elif kind == 'wait':
                time.sleep(step[1])
            elif kind == 'shot':
                self.shot(step[1])
            else:
                raise ValueError(f'unknown step {step!r} in stages.py')


def start_xvfb(out, display):
    """Starts an Xvfb of our own and returns (process, display). A display asked for must be ours
    (its lock file names our server); without one, Xvfb takes the first free display itself."""
    common = ['-screen', '0', f'{WIDTH}x{HEIGHT}x24', '-noreset', '-nolisten', 'tcp']
    log = open(os.path.join(out, 'xvfb.log'), 'w')
    if display:
        number = display.lstrip(':')
        xvfb = subprocess.Popen(['Xvfb', f':{number}', *common], stdout=log, stderr=subprocess.STDOUT)
        for _ in range(100):
            if xvfb.poll() is not None:
                break
            try:
                with open(f'/tmp/.X{number}-lock') as lock:
                    owner = lock.read().strip()
            except OSError:
                owner = ''
            if os.path.exists(f'/tmp/.X11-unix/X{number}') and owner == str(xvfb.pid):
                return xvfb, f':{number}'
            time.sleep(0.1)
    else:
        read_end, write_end = os.pipe()
        xvfb = subprocess.Popen(['Xvfb', '-displayfd', str(write_end), *common], stdout=log, stderr=subprocess.STDOUT,
                                pass_fds=(write_end,))
        os.close(write_end)
        with os.fdopen(read_end) as fd:
            number = fd.readline().strip()  # written once the server is ready
        if number and xvfb.poll() is None:
            return xvfb, f':{number}'
    if xvfb.poll() is None:
        xvfb.terminate()
    sys.exit(f'play: Xvfb did not start{" on " + display + " (is that display in use?)" if display else ""}; see xvfb.log in {out}')


def main():
    ap = argparse.ArgumentParser(description=__doc__.split('\n\n')[0])
    ap.add_argument('--flavour', type=int, default=3, choices=range(1, 11), metavar='N', help='flavour 1 to 10 (default 3)')
    ap.add_argument('--second-flavour', type=int, default=8, choices=range(1, 11), metavar='N',
                    help='flavour of the run after Replay, with its own toppings (default 8)')
    ap.add_argument('--one-run', action='store_true', help='stop at the last stage instead of pressing Replay')
    ap.add_argument('--out', default='/tmp/play', help='folder for screenshots and the log (default /tmp/play)')
    ap.add_argument('--display', default=(':' + os.environ['DISPLAY_NUMBER']) if os.environ.get('DISPLAY_NUMBER') else None,
                    help='X display to start our Xvfb on (default: $DISPLAY_NUMBER, else the first free one)')
    ap.add_argument('--from', dest='start', default='mainmenu', metavar='SCENE',
                    help='start the game at this stage instead of the menu (the flavour is then the game\'s first, 1)')
    ap.add_argument('--taps', action='store_true', help='never hold the button: carry every item by tapping it (tap to carry)')
    ap.add_argument('--no-shots', action='store_true',
                    help='take no screenshots: each one holds the X server, and so the game\'s next picture, for some ms')
    ap.add_argument('--no-build', action='store_true', help='use the build that is there')
    ap.add_argument('--program', metavar='PATH', help='play this built program (a release build, say) instead of the repository\'s')
    args = ap.parse_args()

    for tool in ('Xvfb', 'xdotool', 'import') + (() if args.program else ('dotnet',)):
        if shutil.which(tool) is None:
            sys.exit(f'play: {tool} is missing (apt-get install -y xvfb xdotool imagemagick; dotnet from the .NET SDK)')
    # the game ignores relative XDG folders
    args.out = os.path.abspath(args.out)
    os.makedirs(args.out, exist_ok=True)
    for old in os.listdir(args.out):
        if old.endswith('.png'):
            os.remove(os.path.join(args.out, old))

    project = os.path.join(ROOT, 'src', 'SugarWorks.Desktop')
    if args.program:
        command = [os.path.abspath(args.program)]
    else:
        if not args.no_build:
            subprocess.run(['dotnet', 'build', project, '-c', 'Release', '-v', 'q', '-nologo'], check=True, stdout=subprocess.DEVNULL)
        command = ['dotnet', os.path.join(project, 'bin', 'Release', 'net10.0', 'SugarWorks.dll')]

    prefs = os.path.join(args.out, 'prefs.json')
    if os.path.exists(prefs):
        os.remove(prefs)  # a first run: the privacy notice opens
    for folder in ('config', 'state'):
        shutil.rmtree(os.path.join(args.out, folder), ignore_errors=True)
    console_path = os.path.join(args.out, 'console.txt')
    log_path = os.path.join(args.out, 'game.log')
    xvfb, display = start_xvfb(args.out, args.display)
    print(f'playing on {display}')
    game = None
    player = Player(args.out, display, taps=args.taps, shots=not args.no_shots)
    try:
        with open(console_path, 'w') as console:
            carry = ['--tap-to-carry', 'on'] if args.taps else []
            game = subprocess.Popen(command + ['--scene', args.start, '--prefs', prefs, '--seed', '7', *carry],
                                    env=player.env, stdout=console, stderr=subprocess.STDOUT)
        # The game's own log file has every information line, whatever the console shows.
        log = Log(player.log_file)
        player.log = log
        alive = lambda: game.poll() is None  # noqa: E731
        runs = [args.flavour]
        if not args.one_run:
            if args.second_flavour == args.flavour:
                sys.exit('play: the second run needs another flavour than the first')
            runs.append(args.second_flavour)
        code = play(player, log, alive, runs, args.start)
    finally:
        if game is not None and game.poll() is None:
            # The game quits cleanly on SIGTERM; let it go before its X server does.
            game.terminate()
            try:
                game.wait(10)
            except subprocess.TimeoutExpired:
                game.kill()
        xvfb.terminate()
        xvfb.wait()
    if os.path.exists(player.log_file):
        shutil.copyfile(player.log_file, log_path)
    else:
        shutil.copyfile(console_path, log_path)
    errors = [line for line in open(log_path, encoding='utf-8', errors='replace') if ' ERROR ' in line]
    expected = [e for e in errors if 'Cannot load scene' in e]
    for e in errors:
        if e not in expected:
            print('play: game error: ' + e.strip())
    print(f'screenshots and game.log in {args.out}')
    return code or (1 if len(errors) > len(expected) else 0)


def play(player, log, alive, runs, start):
    first = 1
    if start == 'mainmenu':
        if log.wait_for('Scene "mainmenu" started.', timeout=60, alive=alive) is None:
            print('play: the game did not reach the main menu (see game.log)')
            return 1
        time.sleep(3.5)
        player.shot('mainmenu-start')
        player.tap(stages.MENU['ok'])
        time.sleep(3)
        player.shot('mainmenu-end')
        player.tap(stages.MENU['play'])
    elif start.startswith('scene') and start[5:].isdigit() and 1 <= int(start[5:]) <= 11:
        first = int(start[5:])
        # the earlier stages were not played: the game state holds its first flavour
        runs[0] = 1
    else:
        print(f'play: --from takes mainmenu or scene1 to scene11, not {start}')
        return 2

    for index, flavour in enumerate(runs):
        player.run_tag = '' if index == 0 else f'run{index + 1}-'
        began = time.monotonic()
        code, done = play_run(player, log, alive, flavour, first, fresh_window=index == 0 and start != 'mainmenu')
        if not done:
            return code
        minutes, seconds = divmod(round(time.monotonic() - began), 60)
        began_at = 'Replay' if index > 0 else 'Play' if start == 'mainmenu' else f'scene{first}'
        print(f'play: run {index + 1} took {minutes} min {seconds} s from {began_at} to Home and Replay')
        last = stages.STAGES['scene11']
        if index + 1 < len(runs):
            print('play: Replay')
            player.tap(last['replay'])
            first = 1
            continue
        player.tap(last['home'])
        if log.wait_for('Scene "mainmenu" started.', timeout=20, alive=alive) is None:
            print('play: Home did not open the main menu (see game.log)')
            return 1
        time.sleep(3.5)
        player.shot('mainmenu-after-home')
    return 0


def play_run(player, log, alive, flavour, first, fresh_window):
    """One production run from scene FIRST; returns (exit code, whether it reached the end of scene11)."""
    # The production line in its fixed order; each Next asks for the scene after it.
    for number in range(first, 12):
        scene = f'scene{number}'
        # the first scene waits for the window and its art as well
        seen = log.wait_for(f'Scene "{scene}" started.', f'Cannot load scene "{scene}"', timeout=60 if number == first else 20, alive=alive)
        if seen is None:
            print(f'play: {scene} did not start (see game.log)')
            return 1, False
        if seen.startswith('Cannot load'):
            print(f'play: {scene} is not built yet; stopped after scene{number - 1}')
            return 0, False
        if number == first and fresh_window:
            # The scene starts while the window is still making its art: wait for the first frames.
            log.wait_for('Art:', timeout=30, alive=alive)
            time.sleep(1.0)
        stage = stages.STAGES.get(scene)
        if stage is None:
            time.sleep(1.5)
            player.shot(f'{scene}-start')
            print(f'play: {scene} is built but has no steps in stages.py yet; stopped at its start')
            return 0, False
        toppings = f', toppings {",".join(map(str, stages.topping_choices(flavour)))}' if scene == 'scene7' else ''
        print(f'{scene}: flavour {flavour}{toppings}')
        player.view = stage.get('view', stages.VIEW)
        if stage['overlay']:
            time.sleep(1.5)
            player.shot(f'{scene}-loading')
            log.wait_for('in else', timeout=8, alive=alive)
            time.sleep(1.2)
            if log.seen_since('HandleInterstitialOpened'):
                player.shot(f'{scene}-advert')
                player.tap(stages.ADVERT_CLOSE)
                time.sleep(0.8)
        else:
            time.sleep(0.6)  # the log line comes as the scene is made, before its first frame is drawn
        player.shot(f'{scene}-start')
        player.run(stage['steps'](flavour))
        player.shot(f'{scene}-end')
        if stage['next'] is None:
            return 0, True
        player.tap(stage['next'])
    return 0, False

if __name__ == '__main__':
    sys.exit(main())
